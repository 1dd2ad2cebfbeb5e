using System.Numerics;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>
/// Lets the mouse select part of its view's <see cref="Label"/> (left-aligned): a drag selects from where it began to
/// where it is, a tap clears the selection. The selected characters are shaded by child views; the owner copies
/// <see cref="SelectedText"/> (Ctrl+C).
/// </summary>
public sealed class SelectableText : Behaviour, IPointerTarget, IDragTarget
{
    private static readonly Color Shade = new(66, 133, 244, 110);
    private readonly List<View> shades = new();
    private int anchor;

    /// <summary>Where the selection starts in the label's text.</summary>
    public int SelectionStart { get; private set; }

    /// <summary>Characters selected; 0 for none.</summary>
    public int SelectionLength { get; private set; }

    /// <summary>The selected part of the text; empty when nothing is selected.</summary>
    public string SelectedText
    {
        get
        {
            var text = View.Get<Label>()?.Text ?? "";
            var start = Math.Min(SelectionStart, text.Length);
            return text.Substring(start, Math.Min(SelectionLength, text.Length - start));
        }
    }

    /// <summary>Selects <paramref name="length"/> characters from <paramref name="start"/> (clamped to the text).</summary>
    public void Select(int start, int length)
    {
        var n = View.Get<Label>()?.Text.Length ?? 0;
        SelectionStart = Math.Clamp(start, 0, n);
        SelectionLength = Math.Clamp(length, 0, n - SelectionStart);
        ShowShades();
    }

    /// <summary>The character boundary nearest to <paramref name="point"/> (window coordinates).</summary>
    public int IndexAt(Vector2 point)
    {
        if (View.Get<Label>() is not { } label || label.Lines.Count == 0) return 0;
        var lines = label.Lines;
        var starts = LineStarts(label.Text, lines);
        var lineHeight = label.LineHeight;
        var top = TextTop(label, lines.Count * lineHeight);
        var li = Math.Clamp((int)MathF.Floor((point.Y - top) / lineHeight), 0, lines.Count - 1);
        var line = lines[li];
        var x = point.X - View.Bounds.X;
        var measure = Engine.TextMeasurer;
        var before = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            var after = measure.Measure(line[..(i + 1)], label.FontSize, label.Bold).X;
            if (x < (before + after) / 2) return starts[li] + i;
            before = after;
        }
        return starts[li] + line.Length;
    }

    bool IPointerTarget.OnPointerDown(Vector2 position) => true;

    void IPointerTarget.OnTap(Vector2 position) => Select(0, 0);

    void IPointerTarget.OnPointerCancel()
    {
    }

    void IDragTarget.OnBeginDrag(Vector2 start)
    {
        anchor = IndexAt(start);
        Select(anchor, 0);
    }

    void IDragTarget.OnDrag(Vector2 position, Vector2 delta)
    {
        var at = IndexAt(position);
        Select(Math.Min(anchor, at), Math.Abs(at - anchor));
    }

    void IDragTarget.OnEndDrag(Vector2 position)
    {
    }

    private void ShowShades()
    {
        foreach (var s in shades) s.Destroy();
        shades.Clear();
        if (SelectionLength == 0 || View.Get<Label>() is not { } label) return;
        var lines = label.Lines;
        var starts = LineStarts(label.Text, lines);
        var lineHeight = label.LineHeight;
        var top = TextTop(label, lines.Count * lineHeight) - View.Bounds.Y;
        var end = SelectionStart + SelectionLength;
        for (var li = 0; li < lines.Count; li++)
        {
            var s = Math.Max(SelectionStart, starts[li]) - starts[li];
            var e = Math.Min(end, starts[li] + lines[li].Length) - starts[li];
            if (e <= s) continue;
            var x0 = Engine.TextMeasurer.Measure(lines[li][..s], label.FontSize, label.Bold).X;
            var x1 = Engine.TextMeasurer.Measure(lines[li][..e], label.FontSize, label.Bold).X;
            var shade = View.Add(new View(View.Name + "Selection"));
            shade.SetTopLeft(x0, top + li * lineHeight, x1 - x0, lineHeight);
            shade.Color = Shade;
            shades.Add(shade);
        }
    }

    private float TextTop(Label label, float block)
    {
        var b = View.Bounds;
        return label.VAlign switch
        {
            VerticalAlign.Top => b.Y,
            VerticalAlign.Bottom => b.Bottom - block,
            _ => b.Y + (b.Height - block) / 2,
        };
    }

    // Where each wrapped line begins in the text (a wrap may drop the space it broke at).
    private static int[] LineStarts(string text, IReadOnlyList<string> lines)
    {
        var starts = new int[lines.Count];
        var at = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var found = lines[i].Length == 0 ? at : text.IndexOf(lines[i], at, StringComparison.Ordinal);
            starts[i] = found < 0 ? at : found;
            at = starts[i] + lines[i].Length;
        }
        return starts;
    }
}
