using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>
/// The arrows move the focus to the nearest button or field on that side, as in a grid of cards: Right goes to the
/// next column, Down to the card below. At an edge, where nothing lies that way, the focus stays; with no focus yet
/// they start the tab order.
/// </summary>
internal sealed partial class InputRouter
{
    // An item counts as lying on a side once it is past the focused one's edge by more than this share of it, so that
    // items of one row whose edges differ by a pixel or two stay beside each other, not above.
    private const float EdgeSlack = 0.25f;

    private void MoveFocusToward(Key arrow)
    {
        if (focus is null)
        {
            MoveFocus(arrow is Key.Up or Key.Left ? -1 : 1);
            return;
        }
        if (NearestToward(arrow, focus.View.Bounds) is not { } target)
        {
            FocusVisible = true;
            return;
        }
        FocusOn(target);
    }

    private Behaviour? NearestToward(Key arrow, RectF from)
    {
        Behaviour? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in FocusOrder())
        {
            if (candidate == focus) continue;
            var to = candidate.View.Bounds;
            if (to.IsEmpty) continue;
            var (gap, across) = arrow switch
            {
                Key.Right => (to.Left - from.Right, Offset(to.Top, to.Bottom, from.Top, from.Bottom)),
                Key.Left => (from.Left - to.Right, Offset(to.Top, to.Bottom, from.Top, from.Bottom)),
                Key.Down => (to.Top - from.Bottom, Offset(to.Left, to.Right, from.Left, from.Right)),
                _ => (from.Top - to.Bottom, Offset(to.Left, to.Right, from.Left, from.Right)),
            };
            var slack = (arrow is Key.Left or Key.Right ? from.Width : from.Height) * EdgeSlack;
            if (gap < -slack) continue;
            // Items in line with the focused one win over nearer ones off to the side.
            var score = MathF.Max(0, gap) + across * 2;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    // How far two spans along the other axis lie apart (0 when they overlap).
    private static float Offset(float start, float end, float fromStart, float fromEnd) =>
        end < fromStart ? fromStart - end : start > fromEnd ? start - fromEnd : 0;
}
