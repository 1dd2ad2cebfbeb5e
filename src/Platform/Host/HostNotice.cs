using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

/// <summary>
/// A one-line strip on the top layer that says what became of a link handed to the desktop ("No browser could open
/// this link"), shown for a few seconds; a new line replaces the one shown.
/// </summary>
public sealed class HostNotice : Behaviour
{
    /// <summary>Name of the strip's view.</summary>
    public const string ViewName = "HostNotice";

    /// <summary>How long a line stays.</summary>
    public const double ShowSeconds = 5;

    private Label label = null!;

    /// <summary>The line shown.</summary>
    public string Text => label.Text;

    /// <summary>Shows <paramref name="text"/> in the current engine, if there is one.</summary>
    public static void Show(string text)
    {
        if (Quarterline.Platform.Runtime.Engine.HasCurrent) Show(Quarterline.Platform.Runtime.Engine.Current, text);
    }

    /// <summary>Shows <paramref name="text"/> in <paramref name="engine"/>.</summary>
    public static HostNotice Show(Runtime.Engine engine, string text)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FindView(ViewName)?.Destroy();
        var root = engine.HostRoot.Add(new View(ViewName));
        var layer = root.Add<Layer>();
        layer.Order = Layer.Top;
        layer.OwnerOnly = true;
        root.SetBottomStretch(72, 48);
        root.OffsetMin = new System.Numerics.Vector2(16, root.OffsetMin.Y);
        root.OffsetMax = new System.Numerics.Vector2(-16, root.OffsetMax.Y);
        root.Color = new Color(33, 33, 33, 235);
        root.CornerRadius = 8;
        var notice = root.Add<HostNotice>();
        notice.label = HostWidgets.Text(root, "HostNoticeText", text, 12, 0, Math.Max(engine.Width, 320) - 56, 48, 15);
        notice.label.TextColor = Color.White;
        notice.label.Wrap = true;
        notice.StartRoutine(notice.HideLater());
        return notice;
    }

    private System.Collections.IEnumerator HideLater()
    {
        yield return new WaitSeconds(ShowSeconds);
        View.Destroy();
    }
}
