/*
 * Builds the start screen's view tree in one pass and keeps no state of its own beyond its
 * colours. Heights on the screen are fractions of the root, counted from the top, while sizes and
 * offsets are fixed units, so the pieces keep their size and spread out as the root grows.
 * `Centered` and `Text` do the placing for most parts. `Build` hands the spinner dots and the
 * loading label to a `StartScreenMotion`, then attaches `Menu` once the views are in place.
 */
using System.Numerics;
using Quarterline.Platform.Device;
using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>
/// The first screen: the league title on a dark field with faint yard lines, a football, a spinner and a "Loading"
/// label while <see cref="Menu"/> fetches the settings and starts the services.
/// </summary>
public static class StartScreen
{
    /// <summary>The screen's name.</summary>
    public const string Name = "START";

    private static readonly Color Night = new(10, 18, 36);
    private static readonly Color Midfield = new(18, 34, 64);
    private static readonly Color Accent = new(214, 32, 46);
    private static readonly Color Leather = new(128, 64, 30);
    private static readonly Color Mist = new(150, 170, 205);
    private static readonly Color YardLine = new(255, 255, 255, 16);

    /// <summary>Builds the start screen under <paramref name="root"/> and attaches its controller.</summary>
    public static void Build(View root)
    {
        root.Color = Night;
        var field = root.AddChild("Field");
        field.SetRect(new Vector2(0, 0.18f), new Vector2(1, 0.82f), Vector2.Zero, Vector2.Zero);
        field.Color = Midfield;
        field.BlocksInput = false;
        // Eleven lines, both ends included, cut the field into ten equal bands.
        for (var i = 0; i <= 10; i++)
        {
            // The field's edges are drawn as sidelines, a little stronger than the yard lines between them.
            var line = field.AddChild("YardLine");
            var y = i / 10f;
            var edge = i is 0 or 10;
            // Offsets keep the lines inside the field: the first covers 0 to 2 below the top edge,
            // the last -2 to 0 above the bottom edge, and those between are 1 thick.
            line.SetRect(new Vector2(0, y), new Vector2(1, y), new Vector2(0, i == 10 ? -2 : 0), new Vector2(0, i == 0 ? 2 : i == 10 ? 0 : 1));
            line.Color = edge ? YardLine.WithAlpha(48) : YardLine;
            line.BlocksInput = false;
        }
        Stripe(root, 0).Color = Accent;
        Stripe(root, 1).Color = Accent;

        Football(root, 0.335f);

        var title = Text(root, "StartTitle", Menu.GAME.ToUpperInvariant(), 88, Color.White, 0.455f, 100);
        title.Bold = true;
        var bar = Centered(root, "TitleBar", 0.5f, 0.522f, 56, 4);
        bar.Color = Accent;
        bar.CornerRadius = 2;
        Text(root, "StartProduct", Spaced(DeviceInfo.ProductName.ToUpperInvariant()), 18, Mist, 0.556f, 28).Bold = true;
        Text(root, "StartTagline", "Scores  \u00B7  Schedules  \u00B7  Highlights", 15, Mist.WithAlpha(190), 0.596f, 24);

        // Created before the spinner because `Spinner` adds its dots to this object's `Ring`.
        var motion = root.Add<StartScreenMotion>();
        Spinner(root, 0.70f, motion);
        motion.LoadingLabel = LoadingLabel(root, 0.765f);

        Text(root, "StartVersion", "v" + DeviceInfo.VersionText, 12, Mist.WithAlpha(140), 0.965f, 18);

        root.Add<Menu>();
    }

    /// <summary>
    /// Takes only 0 or 1 for `y`: the 6-unit band hangs down from the top edge at 0 and stands on
    /// the bottom edge at 1, so it stays within the root.
    /// </summary>
    private static View Stripe(View root, float y)
    {
        var stripe = root.AddChild("Stripe");
        stripe.SetRect(new Vector2(0, y), new Vector2(1, y), new Vector2(0, y == 0 ? 0 : -6), new Vector2(0, y == 0 ? 6 : 0));
        return stripe;
    }

    private static void Football(View root, float y)
    {
        var ball = Centered(root, "Football", 0.5f, y, 136, 82);
        ball.Color = Leather;
        // Half the height of 82, which rounds the ends fully.
        ball.CornerRadius = 41;
        var laces = Centered(ball, "Laces", 0.5f, 0.5f, 58, 5);
        laces.Color = Color.White;
        laces.CornerRadius = 2;
        for (var i = 0; i < 5; i++)
        {
            var stitch = Centered(ball, "Stitch", 0.5f, 0.5f, 4, 17);
            // Shifting both offsets by the same amount moves a stitch without resizing it. The
            // centres fall at -24, -12, 0, 12 and 24, so the outer stitches end at 26, within the
            // laces' half width of 29.
            stitch.OffsetMin += new Vector2((i - 2) * 12, 0);
            stitch.OffsetMax += new Vector2((i - 2) * 12, 0);
            stitch.Color = Color.White;
            stitch.CornerRadius = 2;
        }
        foreach (var side in new[] { 0.14f, 0.86f })
        {
            var band = Centered(ball, "Band", side, 0.5f, 5, 50);
            band.Color = Color.White.WithAlpha(220);
            band.CornerRadius = 2;
        }
    }

    private static void Spinner(View root, float y, StartScreenMotion motion)
    {
        const int dots = 12;
        const float radius = 22, size = 8;
        // The dots' centres lie on the radius, so the box needs one more dot size: 2 * 22 + 8 =
        // 52.
        var spinner = Centered(root, "Spinner", 0.5f, y, 2 * radius + size, 2 * radius + size);
        for (var i = 0; i < dots; i++)
        {
            var angle = i * 2 * MathF.PI / dots;
            var dot = Centered(spinner, "SpinnerDot", 0.5f, 0.5f, size, size);
            // Y grows downwards, hence the minus: dot 0 sits at the top (0, -22) and dot 3 at the
            // right (22, 0), so `Ring` is filled in clockwise order.
            var at = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius;
            dot.OffsetMin += at;
            dot.OffsetMax += at;
            dot.CornerRadius = size / 2;
            dot.Color = Color.White;
            motion.Ring.Add(dot);
        }
    }

    private static Label LoadingLabel(View root, float y)
    {
        // Left-aligned from where the bare word is centred, so that the dots grow to the right without moving the word.
        const float size = 20;
        var label = Centered(root, "LoadingLabel", 0.5f, y, 200, 30).Add<Label>();
        // The measured word and size must match the text and font size set below, or the word will
        // sit off centre.
        var width = label.Engine.TextMeasurer.Measure("Loading", size).X;
        label.View.OffsetMin = new Vector2(-width / 2, label.View.OffsetMin.Y);
        // Keeps the box 200 wide after the left edge moves: a word 80 wide gives -40 to 160.
        label.View.OffsetMax = new Vector2(-width / 2 + 200, label.View.OffsetMax.Y);
        label.Text = "Loading";
        label.FontSize = size;
        label.TextColor = Color.White;
        return label;
    }

    /// <summary>
    /// `y` is the middle of the line, not its top; the text spans the root's width less 16 on each
    /// side.
    /// </summary>
    private static Label Text(View root, string name, string text, float size, Color color, float y, float height)
    {
        var view = root.AddChild(name);
        view.SetRect(new Vector2(0, y), new Vector2(1, y), new Vector2(16, -height / 2), new Vector2(-16, height / 2));
        var label = view.Add<Label>();
        label.Text = text;
        label.FontSize = size;
        label.TextColor = color;
        label.HAlign = HorizontalAlign.Center;
        return label;
    }

    /// <summary>
    /// Both anchors are the same point, a fraction of the parent, so the view keeps its size `w` by
    /// `h` whatever the parent's size.
    /// </summary>
    private static View Centered(View parent, string name, float x, float y, float w, float h)
    {
        var view = parent.AddChild(name);
        var at = new Vector2(x, y);
        view.SetRect(at, at, new Vector2(-w / 2, -h / 2), new Vector2(w / 2, h / 2));
        return view;
    }

    /// <summary>
    /// Imitates letter spacing: "ABC" becomes "A B C", and a space already in the word widens to
    /// three.
    /// </summary>
    private static string Spaced(string word) => string.Join(' ', word.ToCharArray());
}
