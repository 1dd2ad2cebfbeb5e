using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>Text drawn inside its view's bounds.</summary>
public sealed class Label : Behaviour
{
    private readonly List<string> lines = new();
    private string text = "";
    private string cachedText = "";
    private float cachedWidth = -1, cachedSize = -1;
    private bool cachedWrap;
    private ITextMeasurer? cachedMeasurer;
    private bool cachedBold;
    private bool cachedEllipsis;
    private float cachedHeight = -1;

    /// <summary>The most characters a label holds; a longer text is cut there and ends with "…".</summary>
    /// <remarks>Far past any name, status or description; a megabyte from a server would freeze the frame it is laid out in.</remarks>
    public const int MaxChars = 10_000;

    /// <summary>The text; "\n" starts a new line. Held up to <see cref="MaxChars"/> characters.</summary>
    public string Text { get => text; set => text = Capped(value ?? ""); }

    /// <summary>Font size in logical pixels (before the view's scale).</summary>
    public float FontSize { get; set; } = 20;

    /// <summary>Colour of the text.</summary>
    public Color TextColor { get; set; } = Color.Black;

    /// <summary>Horizontal placement of each line.</summary>
    public HorizontalAlign HAlign { get; set; } = HorizontalAlign.Left;

    /// <summary>Vertical placement of the block of lines.</summary>
    public VerticalAlign VAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Whether lines longer than the view's width wrap at spaces (or between characters for a long word).</summary>
    public bool Wrap { get; set; }

    /// <summary>Bold type, when the renderer has a bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>
    /// When set, a text too long for the view ends in "…" instead of being cut off at the edge: one line, or (with
    /// <see cref="Wrap"/>) as many lines as the view's height holds.
    /// </summary>
    public bool Ellipsis { get; set; }

    /// <summary>The lines to draw at the view's current width, measured with the engine's measurer (cached until something changes).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var measurer = Engine.TextMeasurer;
            var width = View.LocalRect.Width;
            var height = Ellipsis ? View.LocalRect.Height : 0;
            if (text != cachedText || width != cachedWidth || FontSize != cachedSize || Wrap != cachedWrap || Bold != cachedBold || measurer != cachedMeasurer
                || Ellipsis != cachedEllipsis || height != cachedHeight || lines.Count == 0)
            {
                TextWrap.Lines(text, FontSize, width, Wrap, measurer, lines, Bold);
                if (Ellipsis)
                {
                    var lineHeight = measurer.Measure("", FontSize).Y;
                    var fit = Wrap && lineHeight > 0 ? (int)MathF.Floor((height + 0.5f) / lineHeight) : 1;
                    TextWrap.Shorten(lines, fit, FontSize, width, measurer, Bold);
                }
                cachedEllipsis = Ellipsis;
                cachedHeight = height;
                cachedText = text;
                cachedWidth = width;
                cachedSize = FontSize;
                cachedWrap = Wrap;
                cachedBold = Bold;
                cachedMeasurer = measurer;
            }
            return lines;
        }
    }

    /// <summary>Height of one line at <see cref="FontSize"/>.</summary>
    public float LineHeight => Engine.TextMeasurer.Measure("", FontSize).Y;

    /// <summary>Height of all <see cref="Lines"/>.</summary>
    public float TextHeight => Lines.Count * LineHeight;

    private static string Capped(string value)
    {
        if (value.Length <= MaxChars) return value;
        var cut = MaxChars - 1;
        // Never half of a surrogate pair.
        if (char.IsHighSurrogate(value[cut - 1])) cut--;
        return string.Concat(value.AsSpan(0, cut), "…");
    }
}
