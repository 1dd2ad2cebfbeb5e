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
    // What the window is cleared to before anything is drawn.
    private static readonly Color WindowBackground = new(242, 242, 246);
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

        var failures = Failures(app.Host.Engine).ToList();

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

    private static IEnumerable<string> Failures(Engine engine)
    {
        var scheme = engine.ColorScheme;
        foreach (var layer in engine.RenderLayers)
        foreach (var view in layer.Views)
        {
            var clip = view.ClipRect;
            if (clip.IsEmpty || !view.ActiveInHierarchy || SwitchedOffItem(view)) continue;
            foreach (var c in view.Components)
            {
                var (text, color, size, bold) = c switch
                {
                    Label l => (l.Text, l.TextColor, l.FontSize, l.Bold),
                    InputField f => (f.DisplayText, f.ShowsPlaceholder ? f.PlaceholderColor : f.TextColor, f.FontSize, false),
                    _ => ("", Color.Transparent, 0f, false),
                };
                if (string.IsNullOrWhiteSpace(text) || color.IsTransparent) continue;
                var behind = Behind(view, scheme);
                var drawn = scheme is null ? color : scheme.Text(color, ColorScheme.BackgroundOf(view));
                var ratio = Contrast.Ratio(Contrast.Over(drawn, behind), behind);
                var glyph = !text.Any(char.IsLetterOrDigit);
                var needed = glyph || Contrast.IsLarge(size, bold) ? Contrast.Large : Contrast.Text;
                if (ratio < needed) yield return $"  {ratio:0.00} < {needed}: \"{Short(text)}\" ({view.Name}) {drawn} on {behind}";
            }
        }
    }

    // What is drawn behind a view: the window's background, then every background of its ancestors and its own, in order.
    private static Color Behind(View view, ColorScheme? scheme)
    {
        var chain = new List<View>();
        for (var v = view; v is not null; v = v.Parent) chain.Add(v);
        var behind = scheme?.Surface(WindowBackground) ?? WindowBackground;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var own = chain[i].Color;
            if (own.IsTransparent) continue;
            behind = Contrast.Over(scheme?.Surface(own) ?? own, behind);
        }
        return behind;
    }

    // A menu item whose switch is off is greyed on purpose: an inactive control is not held to the text contrast.
    private static bool SwitchedOffItem(View view)
    {
        for (var v = view; v is not null; v = v.Parent)
            if (v.Get<MenuItemLook>() is { button.Interactable: false }) return true;
        return false;
    }

    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
