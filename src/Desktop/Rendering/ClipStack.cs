using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// Nested clip rectangles. Raylib's scissor cannot nest (ending one switches clipping off), so every push and pop
/// yields the whole intersection, which the renderer issues as one scissor rectangle.
/// </summary>
internal sealed class ClipStack
{
    private readonly List<RectF> stack = new();

    /// <summary>Empties the stack; <paramref name="window"/> is the outermost clip.</summary>
    public void Reset(RectF window)
    {
        stack.Clear();
        stack.Add(window);
    }

    /// <summary>The window rectangle given to <see cref="Reset"/>.</summary>
    public RectF Window => stack.Count > 0 ? stack[0] : RectF.Empty;

    /// <summary>The intersection of everything pushed and the window.</summary>
    public RectF Current => stack.Count > 0 ? stack[^1] : RectF.Empty;

    /// <summary>Depth below the window rectangle.</summary>
    public int Depth => Math.Max(0, stack.Count - 1);

    /// <summary>Clips further to <paramref name="rect"/> and returns the new intersection (empty when nothing is left).</summary>
    public RectF Push(RectF rect)
    {
        var next = Current.Intersect(rect);
        stack.Add(next);
        return next;
    }

    /// <summary>Drops the innermost clip and returns the one in force again.</summary>
    public RectF Pop()
    {
        if (stack.Count <= 1) throw new InvalidOperationException("Pop without a matching Push.");
        stack.RemoveAt(stack.Count - 1);
        return Current;
    }
}
