using Quarterline.App.Tests.Schedule;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Screens;

/// <summary>
/// Every text the main screen draws, in both schemes, against what is drawn behind it: 4.5:1 for body text, 3:1 for
/// large text and for the glyphs of controls. The colours are the drawn ones (the scheme applied, translucent
/// backgrounds laid over what is below them), not the colours the views were built with.
/// </summary>
public sealed class ContrastTests : ScheduleStatics, IClassFixture<ServerFixture>
{
    private readonly ServerFixture fixture;

    public ContrastTests(ServerFixture fixture) => this.fixture = fixture;

    public static TheoryData<string, bool> Screens() => new()
    {
        { "today", false }, { "today", true },
        { "today, scrolled down", false }, { "today, scrolled down", true },
        { "replays", false }, { "replays", true },
        { "clips", false }, { "clips", true },
        { "links", false }, { "links", true },
        { "teams", false }, { "teams", true },
        { "menu", false }, { "menu", true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Texts_EveryScreenInBothSchemes_ReadAgainstWhatIsBehindThem(string screen, bool light)
    {
        using var app = new ScheduleApp(fixture.Server, fixture.Clock);
        app.WaitForList(app.Today);
        app.Host.Engine.ColorScheme = light ? ScheduleTheme.Light : null;
        Open(app, screen);

        var failures = DrawnContrast.Failures(app.Host.Engine).ToList();

        Assert.True(failures.Count == 0, $"{failures.Count} texts below their contrast on {screen} ({(light ? "light" : "dark")}):\n" + string.Join('\n', failures));
    }

    private static void Open(ScheduleApp app, string screen)
    {
        switch (screen)
        {
            case "today, scrolled down":
                // The games still to come and the feedback form sit below the first screenful.
                var list = app.Today.portraitContent!.Parent!.Get<ScrollList>()!;
                list.ScrollOffset = list.MaxOffset;
                break;
            case "replays":
                app.OpenReplays();
                app.WaitForList(app.Replay);
                break;
            case "clips":
                app.Host.Tap(Quarterline.App.Screens.MainScreen.ClipTabName);
                break;
            case "links":
                app.Tap(ScheduleApp.Rows(app.Today).First(r => r.IsActiveLive).button!.View);
                break;
            case "teams":
                app.Host.Tap(TeamsPanelLayout.ButtonName);
                break;
            case "menu":
                app.Host.Tap(TitleMenuLayout.ButtonName);
                break;
        }
        app.Host.RunUntilStill(() => false, 1);
    }
}
