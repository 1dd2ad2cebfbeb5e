using System.Numerics;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>Keeps a page's list a readable column in a wide window: at most <see cref="GamePagesLayout.MaxWidth"/>, centred.</summary>
public sealed class PageColumn : Behaviour
{
    private float width = -1;

    /// <inheritdoc />
    public override void Update()
    {
        var parent = View.Parent is { } p ? p.Bounds.Width / MathF.Max(0.01f, p.WorldScale) : 0;
        if (parent == width) return;
        width = parent;
        var side = MathF.Max(0, (parent - GamePagesLayout.MaxWidth) / 2);
        View.SetRect(Vector2.Zero, Vector2.One, new Vector2(side, View.OffsetMin.Y), new Vector2(-side, 0));
    }
}
