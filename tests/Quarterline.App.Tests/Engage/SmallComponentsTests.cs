/*
 * Covers small parts of the interface that need no content server: the title menu with its donate
 * and clean-cache items, the loading label, the picture animation, the scroll view's drag flag and
 * the static review flag. The menu tests store their settings first, build the menu with Menu()
 * and then tap its button, since the items can be used only while it is open. Views are found by
 * name through the engine. Host.Advance moves the clock that the timed parts read, so they can be
 * checked just before and after a step.
 */
using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Json;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Engage;

public sealed class SmallComponentsTests : EngageStatics
{
    /// <summary>
    /// Returns the menu itself, still closed, and not the button that opens it; its Active flag
    /// tells whether it is open.
    /// </summary>
    private View Menu()
    {
        var bar = Host.Engine.Root.AddChild("Bar");
        bar.SetTopStretch(0, 64);
        var menu = TitleMenuLayout.Build(bar, Host.Engine.Root, 40);
        Host.Step();
        return menu;
    }

    /// <summary>
    /// A link of blanks counts as none, and a real one is trimmed before it is opened.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("   ", false)]
    [InlineData(" https://example.com/donate ", true)]
    public void Donate_UsableWithItsIconExactlyWhileALinkIsSet(string? link, bool on)
    {
        if (link is not null)
        {
            SettingsStore.SetString("DONATE_LINK", link);
        }
        var menu = Menu();
        Host.Tap(TitleMenuLayout.ButtonName);

        Assert.Equal(on, Host.Engine.FindView(TitleMenuLayout.DonateName)!.Get<Button>()!.Interactable);
        Assert.Equal(on, Host.IsShown(TitleMenuLayout.DonateIconName));
        // The tap is made in the switched-off cases too: it must then open nothing and leave the
        // menu standing, whereas a working item closes the menu.
        Host.Tap(TitleMenuLayout.DonateName);
        Assert.Equal(on ? ["https://example.com/donate"] : [], Opened);
        Assert.Equal(!on, menu.Active);
    }

    /// <summary>
    /// The switch follows the exact lower-case word once blanks are trimmed, so "True" leaves the
    /// item off.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("true", true)]
    [InlineData(" true ", true)]
    [InlineData("True", false)]
    public void CleanCache_UsableExactlyWhileTheSwitchIsTrue(string? setting, bool on)
    {
        if (setting is not null)
        {
            SettingsStore.SetString("CLEAN_CACHE", setting);
        }
        Menu();
        Host.Tap(TitleMenuLayout.ButtonName);

        Assert.Equal(on, Host.Engine.FindView(TitleMenuLayout.CleanName)!.Get<Button>()!.Interactable);
        Assert.Equal(on, Host.IsShown(TitleMenuLayout.CleanIconName));
    }

    [Fact]
    public void CleanCache_Tap_EmptiesTheWholeStore()
    {
        SettingsStore.SetString("CLEAN_CACHE", "true");
        SettingsStore.SetInt("played", 7);
        SettingsStore.SetString("BASE_URL", "http://127.0.0.1:1");
        var menu = Menu();
        Host.Tap(TitleMenuLayout.ButtonName);

        Host.Tap(TitleMenuLayout.CleanName);

        Assert.False(SettingsStore.HasKey("played"));
        Assert.False(SettingsStore.HasKey("BASE_URL"));
        Assert.False(SettingsStore.HasKey("CLEAN_CACHE"));
        Assert.False(menu.Active);

        // Opened again, the menu shows both items switched off: the store no longer holds their settings.
        Host.Tap(TitleMenuLayout.ButtonName);
        Host.Step();
        Assert.True(menu.Active);
        Assert.False(Host.Engine.FindView(TitleMenuLayout.CleanName)!.Get<Button>()!.Interactable);
        Assert.False(Host.IsShown(TitleMenuLayout.DonateIconName));
        // The label is a view of its own, named after the item with "Text" added; this grey is its
        // colour while the item is switched off.
        Assert.Equal(new Color(150, 158, 172), Host.Engine.FindView(TitleMenuLayout.CleanName + "Text")!.Get<Label>()!.TextColor);
    }

    [Fact]
    public void CleanCache_Tap_KeepsTheUsersKeys_ClearsTheCaches_AndFetchesTheSettingsAgain()
    {
        // The file served here carries a DESKTOP_WINDOW unlike the user's, so the last check of
        // that key shows that the fetched settings do not overwrite it.
        using var server = LoopbackServer.Answering("HTTP/1.1 200 OK", "SHOW_LOGO=true\nDESKTOP_WINDOW=0,0,1,1\n");
        using var data = new TempDir();
        var caches = AppCaches.Create(Host.Engine, data.Path);
        caches.Lists!.Write("today", "[1]"u8.ToArray(), DateTimeOffset.UnixEpoch);
        // The entry stays fresh for ten minutes, so a lookup that finds nothing after the tap
        // cannot be put down to its age.
        caches.Pictures!.Store("http://pictures.test/logo.png", [1, 2, 3], new Dictionary<string, string> { ["Cache-Control"] = "max-age=600" });
        SettingsStore.SetString("CLEAN_CACHE", "true");
        // The chosen server goes with the settings: the build's server is asked.
        BuildSettings.Current = new BuildSettings { Server = server.BaseUrl };
        // Connections to this address are refused. If the value survived the tap, the fetch would
        // fail and the server above would see no request.
        SettingsStore.SetString("BASE_URL", LoopbackServer.RefusedAddress());
        SettingsStore.SetString("SHOW_LOGO", "true");
        SettingsStore.SetString(FollowedTeams.TeamsKey, "CHI");
        SettingsStore.SetString("DESKTOP_WINDOW", "10,20,480,854");
        Menu();
        Host.Tap(TitleMenuLayout.ButtonName);

        Host.Tap(TitleMenuLayout.CleanName);

        // Checked ahead of the wait below, because the fetched file sets this key again.
        Assert.False(SettingsStore.HasKey("SHOW_LOGO"));
        // The followed teams and the window's place are the user's own and must outlast a tap that
        // removes other settings.
        Assert.Equal(("CHI", "10,20,480,854"), (SettingsStore.GetString(FollowedTeams.TeamsKey), SettingsStore.GetString("DESKTOP_WINDOW")));
        Assert.Null(caches.Lists.Read("today"));
        Assert.Null(caches.Pictures.Lookup("http://pictures.test/logo.png"));
        // The settings file comes again, as at a first launch: the rows may show logos again.
        Assert.True(Host.RunUntilStill(() => SettingsStore.HasKey("SHOW_LOGO")));
        Assert.True(Quarterline.App.Menu.ShowLogo());
        Assert.Equal("10,20,480,854", SettingsStore.GetString("DESKTOP_WINDOW"));
        Assert.StartsWith("GET /config.php?", server.Seen.Single().Method + " " + server.Seen.Single().Target);
    }

    [Fact]
    public void Menu_OpensFromItsButton_ClosesOnEscAndOutside_AndTheButtonPictureFollows()
    {
        var menu = Menu();
        var image = Host.Engine.FindView(TitleMenuLayout.ButtonName)!.Get<ImageView>()!;
        // Kept to compare by reference: closing the menu must bring back this very picture, not
        // just a similar one.
        var rest = image.Picture;

        Host.Tap(TitleMenuLayout.ButtonName);
        Host.Step();
        Assert.True(menu.Active);
        Assert.NotSame(rest, image.Picture);
        Host.Press(Key.Escape);
        Host.Step();
        Assert.False(menu.Active);
        Assert.Same(rest, image.Picture);

        Host.Tap(TitleMenuLayout.ButtonName);
        // Lies far below the bar, which is 64 high, and outside the menu.
        Host.TapAt(new Vector2(100, 600));
        Assert.False(menu.Active);
    }

    [Fact]
    public void LoadingLabel_EmptyText_CountsDotsOnTheRealTimeClock()
    {
        var label = Host.Engine.Root.AddChild("Label").Add<Label>();
        label.View.Add<LoadingTextUtils>();
        var seen = new List<string>();

        Host.Step();
        seen.Add(label.Text);
        // The dots run from one to three and start over at one; the text never stands without a
        // dot.
        for (var i = 0; i < 3; i++)
        {
            Host.Advance(LoadingTextUtils.StepSeconds);
            seen.Add(label.Text);
        }

        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading."], seen);
    }

    [Fact]
    public void LoadingLabel_KeepsItsOwnText()
    {
        var label = Host.Engine.Root.AddChild("Label").Add<Label>();
        label.Text = "Sending";
        label.View.Add<LoadingTextUtils>();

        Host.Step();
        // Stays just short of the half-second step; the next 0.02 seconds take the clock to 0.51
        // and add the second dot.
        Host.Advance(0.49);
        Assert.Equal("Sending.", label.Text);
        Host.Advance(0.02);
        Assert.Equal("Sending..", label.Text);
    }

    [Fact]
    public void PictureAnimation_ShowsEachPictureInTurn_AndAnEmptyListDoesNotHoldTheFrame()
    {
        var view = Host.Engine.Root.AddChild("Animated");
        var image = view.Add<ImageView>();
        var animation = view.Add<UIImageAnimation>();
        // Three frames with no pictures: an animation that looped over the empty list without
        // waiting would never return from here.
        Host.Step(3);
        Assert.Null(image.Picture);

        var pictures = Enumerable.Range(1, 3).Select(i => PictureShapes.Disc(4 + i, Color.White)).ToList();
        animation.time = 0.25f;
        animation.pictures = pictures;
        var seen = new List<Picture?>();
        Host.Step();
        // Four periods of 0.25 seconds over three pictures, so the last one shows the return to
        // the first.
        for (var i = 0; i < 4; i++)
        {
            Host.Advance(0.25);
            seen.Add(image.Picture);
        }

        Assert.Equal([pictures[0], pictures[1], pictures[2], pictures[0]], seen);
    }

    [Fact]
    public void ScrollView_DraggingOnlyDuringTheDrag()
    {
        var view = Host.Engine.Root.AddChild("Scroll");
        var scroll = view.Add<MyScrollView>();
        // Thirty rows of 60 make 1800 of content, more than the view can show, so the drag has
        // something to scroll.
        for (var i = 0; i < 30; i++)
        {
            scroll.List.Content.AddChild("Row").Height = 60;
        }
        Host.Step();
        var input = Host.Engine.Input;

        input.PointerDown(240, 500);
        Host.Step();
        // Moving the pointer up by 100 pulls later rows into view, which is why the offset grows.
        input.PointerMove(240, 400);
        Host.Step();
        Assert.True(scroll.Dragging);
        Assert.True(scroll.List.ScrollOffset > 0);
        input.PointerUp(240, 380);
        Host.Step();

        Assert.False(scroll.Dragging);
    }

    [Theory]
    [InlineData("""{"links":[{"src":"https://x/live.m3u8","type":"live"}]}""", null, true)]
    [InlineData("""{"links":[]}""", null, false)]
    [InlineData("""{"links":[{"src":"https://play.google.com/store/apps/details?id=com.have.it"}]}""", "com.have.it", false)]
    public void ReviewFlag_SetOnlyByAGameWithALink(string json, string? installed, bool enabled)
    {
        if (installed is not null)
        {
            Installed(installed);
        }
        // Set in each case, including the one with no links: a donation address alone does not
        // turn the flag on.
        SettingsStore.SetString("DONATE_URL", "https://donate.example");
        Assert.True(JsonData.TryParse(json, out var node, out _));

        // The object is not needed; building it from the game's data is what sets the static flag.
        // The store link to an app already installed does not count as a link.
        _ = new GameBean(node);

        Assert.Equal(enabled, NativeReviewRequest.ENABLE);
    }

    [Fact]
    public void ReviewFlag_EachRunStartsOff()
    {
        NativeReviewRequest.ENABLE = true;

        // The test's own host was built before the flag was set, so a second one stands for the
        // next run: creating it must switch the flag off.
        using var next = new HeadlessHost();

        Assert.False(NativeReviewRequest.ENABLE);
    }
}
