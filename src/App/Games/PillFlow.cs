using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>Rounded controls placed left to right that wrap onto a new line where the card's width ends.</summary>
internal sealed class PillFlow(View card, float width, float top = 6, float height = 36, float gap = 8)
{
    private float x = PageBlocks.Pad;
    private float y = top;

    /// <summary>The height the controls take so far, with a margin below.</summary>
    public float Height => y + height + 8;

    /// <summary>Adds a control <paramref name="w"/> wide, on a new line when it does not fit on this one.</summary>
    public Label Add(string name, float w, string text, Action click)
    {
        if (x > PageBlocks.Pad && x + w > width - PageBlocks.Pad)
        {
            x = PageBlocks.Pad;
            y += height + gap;
        }
        var label = PageBlocks.Pill(card, name, x, y, w, height, text, click);
        x += w + gap;
        return label;
    }

    /// <summary>Starts a new line.</summary>
    public void Break()
    {
        if (x == PageBlocks.Pad) return;
        x = PageBlocks.Pad;
        y += height + gap;
    }
}
