/*
 * Drives the update prompt through stored settings and checks what it shows, logs and opens. The
 * first class builds the panel alone and calls Init itself; the second starts the whole app and
 * looks at the prompt on the main screen. Settings are the only input, so each test writes them
 * before Init runs or the app is created. Results are read from the panel, from the recorded
 * actions and from the list of opened links.
 */
using Quarterline.App.Tests.Schedule;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Engage;

public sealed class UpdatePanelTests : EngageStatics
{
    private readonly UpdatePanel panel;

    public UpdatePanelTests()
    {
        panel = UpdatePanelLayout.Build(Host.Engine.Root);
        Host.Step();
    }

    [Fact]
    public void Init_LinkAbsent_NoPrompt()
    {
        panel.Init();
        Host.Step();

        Assert.False(panel.IsShown);
        Assert.Empty(Actions());
    }

    /// <summary>
    /// A missing mode counts as forced. The mode is trimmed but compared with case, so " FORCE "
    /// forces while "force" gives the dismissable prompt.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("FORCE", true)]
    [InlineData(" FORCE ", true)]
    [InlineData("force", false)]
    [InlineData("LATER", false)]
    public void Init_LinkSet_ShowsTheForcedButtonOrTheDismissRow(string? mode, bool forced)
    {
        // The padding around the link and the text is deliberate: the text must come out trimmed,
        // and the padded link must still raise the prompt.
        SettingsStore.SetString("UPDATE_LINK", " com.quarterline.app ");
        SettingsStore.SetString("INFO_GAME_BAN_TEXT", "  Please update.  ");
        if (mode is not null)
        {
            SettingsStore.SetString("UPDATE_MODE", mode);
        }

        panel.Init();
        Host.Step();

        Assert.True(panel.IsShown);
        Assert.Equal("Please update.", panel.updateInfo!.Text);
        Assert.Equal(forced, Host.IsShown(UpdatePanelLayout.ForceName));
        Assert.Equal(!forced, Host.IsShown(UpdatePanelLayout.HideName));
        Assert.Equal(["Action update"], Actions());
    }

    [Fact]
    public void Init_NoPromptText_ShowsTheDefaultText()
    {
        SettingsStore.SetString("UPDATE_LINK", "com.quarterline.app");

        panel.Init();

        Assert.Equal(UpdatePanel.DefaultInfoText, panel.updateInfo!.Text);
    }

    [Fact]
    public void Escape_ForcedPrompt_Stays()
    {
        // No UPDATE_MODE is stored, which makes the prompt a forced one, so Escape must neither
        // close it nor log the hide action.
        SettingsStore.SetString("UPDATE_LINK", "com.quarterline.app");
        panel.Init();
        Host.Step();

        Host.Press(Key.Escape);

        Assert.True(panel.IsShown);
        Assert.DoesNotContain("Action hideup", Actions());
    }

    [Fact]
    public void EscapeAndLater_DismissablePrompt_CloseThroughHide()
    {
        SettingsStore.SetString("UPDATE_LINK", "com.quarterline.app");
        SettingsStore.SetString("UPDATE_MODE", "LATER");
        panel.Init();
        Host.Step();

        Host.Press(Key.Escape);
        Assert.False(panel.IsShown);
        // A second Init shows the closed panel again, so one test covers both ways out. Each round
        // logs one update and one hideup, four actions in order.
        panel.Init();
        Host.Step();
        Host.Tap(UpdatePanelLayout.HideName);

        Assert.False(panel.IsShown);
        Assert.Equal(["Action update", "Action hideup", "Action update", "Action hideup"], Actions());
    }

    /// <summary>
    /// A dotted package id becomes a market address and a web link is opened as it stands.
    /// "com.x?id=evil" is neither, since "?" and "=" do not belong in a package id, so it opens
    /// nothing instead of adding to the store query.
    /// </summary>
    [Theory]
    [InlineData("com.quarterline.app", "market://details?id=com.quarterline.app")]
    [InlineData("https://example.com/update", "https://example.com/update")]
    [InlineData("", null)]
    [InlineData("com.x?id=evil", null)]
    public void Upgrade_OpensTheWebLinkOrTheStorePage(string link, string? expected)
    {
        SettingsStore.SetString("UPDATE_LINK", link);
        panel.Init();
        Host.Step();

        Host.Tap(UpdatePanelLayout.ForceName);

        Assert.Equal(expected is null ? [] : [expected], Opened);
    }

    [Fact]
    public void Upgrade_BeforeInit_OpensNothing()
    {
        panel.Upgrade();

        Assert.Empty(Opened);
    }
}

/// <summary>The prompt as the main screen shows it: when the screen opens, which is after the start interstitial.</summary>
public sealed class UpdatePromptTests : ScheduleStatics, IClassFixture<ServerFixture>
{
    private readonly ServerFixture fixture;

    public UpdatePromptTests(ServerFixture fixture) => this.fixture = fixture;

    [Theory]
    [InlineData("OFF", false)]
    [InlineData("https://example.com/update", true)]
    public void MainScreen_ShowsThePromptWhenItOpens(string link, bool shown)
    {
        // Stored before the app is created, because the prompt is decided while the app opens its
        // main screen. "OFF" must count as no link.
        SettingsStore.SetString("UPDATE_LINK", link);
        using var app = new ScheduleApp(fixture.Server, fixture.Clock);

        Assert.Equal(shown, app.Host.IsShown(UpdatePanelLayout.PanelName));
    }
}
