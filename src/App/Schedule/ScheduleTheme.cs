using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>The schedule's colours: the start screen's night-field palette, with white and red for the scores.</summary>
public static class ScheduleTheme
{
    // Deep enough that the rows' pure red status line reads at 4.5:1 on a card.
    public static readonly Color Night = new(5, 10, 24);
    public static readonly Color Bar = new(8, 15, 33);
    public static readonly Color Card = new(12, 20, 40);
    public static readonly Color CardLine = new(255, 255, 255, 22);
    public static readonly Color Accent = new(214, 32, 46);
    public static readonly Color Mist = new(150, 170, 205);
    // Opaque enough that a broadcaster's name on a card reads at 4.5:1.
    public static readonly Color Faint = new(150, 170, 205, 200);

    /// <summary>Scores before a row says who leads (a live 0:0 keeps it).</summary>
    public static readonly Color Score = new(196, 208, 228);

    /// <summary>The game rows' own red: the leader's score and a tappable row's status line.</summary>
    public static readonly Color Red = Color.FromFloats(1, 0, 0, 1);

    /// <summary>The trailing score.</summary>
    public static readonly Color White = Color.FromFloats(1, 1, 1, 1);

    public static readonly Color Sheet = new(246, 247, 250);
    public static readonly Color SheetRow = new(232, 236, 243);
    public static readonly Color SheetText = new(17, 24, 39);
    public static readonly Color Dim = new(0, 0, 0, 150);

    /// <summary>Glyphs on a sheet's rows (a star not followed, the "›" of a row that opens): 3:1 on a row.</summary>
    public static readonly Color SheetGlyph = new(100, 110, 128);

    /// <summary>A followed team's star on a light sheet, where the rows' gold would not show.</summary>
    public static readonly Color SheetGold = new(166, 108, 0);

    /// <summary>Quiet text on a sheet (a link's health before it is known).</summary>
    public static readonly Color SheetQuiet = new(90, 98, 112);

    /// <summary>A link's health on a light sheet row: up, slow, down.</summary>
    public static readonly Color HealthOk = new(30, 110, 40), HealthSlow = new(166, 70, 0), HealthDown = new(198, 40, 40);

    /// <summary>A link's health on a dark card: up, slow, down.</summary>
    public static readonly Color HealthOkOnCard = new(110, 210, 120), HealthSlowOnCard = new(255, 170, 80), HealthDownOnCard = new(255, 120, 120);

    /// <summary>
    /// The colour of a link's health badge (null: still checking) on <paramref name="background"/>: the sheet's deep
    /// colours on a light row, light ones on a dark card (a game page lists its links on one).
    /// </summary>
    public static Color HealthColor(LinkHealthKind? kind, Color background)
    {
        var dark = !background.IsTransparent && Contrast.Ratio(background, Color.Black) < Contrast.Ratio(background, Color.White);
        return kind switch
        {
            null => dark ? Mist : SheetQuiet,
            LinkHealthKind.Ok => dark ? HealthOkOnCard : HealthOk,
            LinkHealthKind.Slow => dark ? HealthSlowOnCard : HealthSlow,
            _ => dark ? HealthDownOnCard : HealthDown,
        };
    }

    /// <summary>
    /// The light scheme: the night field, its bars and cards become paper and white, and the texts on them ink; the
    /// red of a live status and of the leading score stays red, deep enough to read on white.
    /// </summary>
    public static ColorScheme Light => LazyInitializer.EnsureInitialized(ref light, static () => new ColorScheme("light",
        new Dictionary<Color, Color>
        {
            [Night] = new(236, 239, 244),
            [Bar] = new(255, 255, 255),
            [Card] = new(255, 255, 255),
            [CardLine] = new(0, 0, 0, 28),
        },
        new Dictionary<Color, Color>
        {
            [White] = new(17, 24, 39),
            [Mist] = new(71, 85, 105),
            [Faint] = new(90, 104, 126),
            [Score] = new(51, 65, 85),
            [Red] = new(196, 0, 0),
            [new Color(255, 196, 46)] = SheetGold,
            [HealthOkOnCard] = HealthOk,
            [HealthSlowOnCard] = HealthSlow,
            [HealthDownOnCard] = HealthDown,
        }));

    private static ColorScheme? light;

    /// <summary>Width of one card column: a window of about 900 pixels or more shows the lists in two or three columns.</summary>
    public const float ColumnWidth = 420;

    /// <summary>Lets a list's rows flow into columns when the window is wide enough.</summary>
    public static void UseColumns(VerticalStack stack)
    {
        stack.MinColumnWidth = ColumnWidth;
        stack.MaxColumns = 3;
    }
}
