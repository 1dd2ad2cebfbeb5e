/*
 * Starts the app through QuarterlineApp.Create on a headless engine and checks which screen opens,
 * which server address is in force and what reaches the console. The engine moves only when a test
 * steps it, advances it or runs it until a condition holds, so each check follows such a call
 * unless Create alone settles the matter. Anything the start reads, such as a stored address or a
 * server fault, has to be in place before Create.
 */
using MobileAdsSDK;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Services;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Startup;

/// <summary>The composition root and the start screen it opens.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class QuarterlineAppTests : StartupStatics
{
    /// <summary>
    /// C# runs this initializer before the base constructor's body, so the host already exists when
    /// StartupStatics sets the device facts.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The host goes first, because the base class then closes the settings store and deletes the
    /// data folder the app was using.
    /// </summary>
    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public async Task Create_HangingServer_StartScreenShowsTitleAndAnimatesWhileItWaits()
    {
        await using var server = await ContentServerHost.StartAsync();
        // Set before Create, so that the start's settings request already hangs and the app stays
        // on its start screen.
        server.Faults[RouteGroup.Settings] = FaultMode.Hang;
        QuarterlineApp.Create(host.Engine, new BuildSettings { Server = server.BaseUrl, ReportUrl = "" });
        host.Step(2);

        Assert.Equal(StartScreen.Name, host.Engine.CurrentScreen);
        Assert.Equal("NFL", host.TextOf("StartTitle"));
        Assert.True(host.IsShown("Spinner"));
        Assert.NotNull(host.Engine.Find<Menu>());
        var seen = new HashSet<string>();
        var leads = new HashSet<int>();
        // Samples 4 seconds in steps of 0.1; the sets drop repeats and keep each distinct label
        // and dot position.
        for (var i = 0; i < 40; i++)
        {
            host.Advance(0.1);
            seen.Add(host.TextOf("LoadingLabel"));
            leads.Add(BrightestDot());
        }
        // Ordinal order puts a shorter text before a longer one that begins with it, so the sorted
        // set matches this list; an unexpected fifth label would fail the check too.
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading..."], seen.Order(StringComparer.Ordinal));
        Assert.True(leads.Count >= 8, "the spinner's bright dot goes round");
    }

    [Fact]
    public void Create_ServerGivenAtStart_WinsOverAStoredFallback()
    {
        SettingsStore.SetString("BASE_URL", "http://127.0.0.1:8081");

        QuarterlineApp.Create(host.Engine, BuildSettings.Parse(["--server", "http://127.0.0.1:9"], _ => null));

        Assert.Equal("http://127.0.0.1:9", Menu.BaseUrl());
    }

    [Fact]
    public void Create_ServerFromTheBuild_StoredAddressStays()
    {
        SettingsStore.SetString("BASE_URL", "http://127.0.0.1:8081");

        QuarterlineApp.Create(host.Engine, new BuildSettings());

        Assert.Equal("http://127.0.0.1:8081", Menu.BaseUrl());
    }

    [Fact]
    public void Create_ExitWhenAppShown_PrintsTheLineOnceAndQuitsAfterTheMainScreen()
    {
        // Console.Out belongs to the whole process, so the finally block restores it even when the
        // run fails.
        var output = new StringWriter();
        var stdout = Console.Out;
        Console.SetOut(output);
        try
        {
            QuarterlineApp.Create(host.Engine, new BuildSettings
            {
                Server = DeadServer(), FallbackServer = DeadServer(), ReportUrl = "", ExitWhenAppShown = true,
            });

            Assert.True(host.RunUntil(() => host.Engine.QuitRequested));
            // Gives the app three more steps in which a second line could be printed; the exact
            // comparison below would catch it.
            host.Step(3);
        }
        finally
        {
            Console.SetOut(stdout);
        }

        Assert.Equal(MainScreen.Name, host.Engine.CurrentScreen);
        Assert.Equal(AppShownSignal.Line + Environment.NewLine, output.ToString());
    }

    [Fact]
    public async Task Create_AdsTest_OpensAdsTestScreenWithItsOwnKeyAndConfigServer()
    {
        await using var server = await ContentServerHost.StartAsync();
        QuarterlineApp.Create(host.Engine, BuildSettings.Parse(["--server", server.BaseUrl, "--ads-test", "--report-url", "none"], _ => null));
        host.Step(2);

        Assert.Equal(AdsTestScreen.Name, host.Engine.CurrentScreen);
        Assert.Equal(BuildSettings.DefaultAdsTestMetricaKey, AppMetricaService.ActivatedApiKey);
        Assert.True(host.RunUntil(() => server.Requests.Of(RouteGroup.AdConfig).Count == 1));
        Assert.Equal("/config", server.Requests.Of(RouteGroup.AdConfig)[0].Path);
    }

    /// <summary>
    /// Index of the child with the highest alpha. The strict comparison keeps the first of equals,
    /// and a spinner with one dot or none gives 0.
    /// </summary>
    private int BrightestDot()
    {
        var dots = host.Engine.FindView("Spinner")!.Children;
        var best = 0;
        for (var i = 1; i < dots.Count; i++)
            if (dots[i].Color.A > dots[best].Color.A) best = i;
        return best;
    }
}
