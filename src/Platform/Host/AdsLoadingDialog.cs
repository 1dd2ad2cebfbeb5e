using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

/// <summary>A loading dialog on the top layer that closes itself after its time, measured in real time from the frame it opened in.</summary>
public sealed class AdsLoadingDialog : Behaviour, IEscapeHandler
{
    /// <summary>Name of the dialog's top-layer view.</summary>
    public const string ViewName = "AdsLoadingDialog";

    private static readonly string[] Dots = ["", ".", "..", "..."];

    private double opened;
    private double seconds;
    private Label dots = null!;

    /// <summary>Whether the dialog is still shown.</summary>
    public bool IsOpen => !IsDestroyed && !View.IsDestroyed;

    /// <summary>Opens the dialog (closing one that is open) and returns it. A time of 0 or less closes it at the next frame.</summary>
    public static AdsLoadingDialog Open(Runtime.Engine engine, string? text, int loadingMs)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FindView(ViewName)?.Destroy();
        View root = HostWidgets.TopLayerRoot(engine.HostRoot, ViewName);
        AdsLoadingDialog dialog = root.Add<AdsLoadingDialog>();
        dialog.opened = engine.RealTimeSinceStartup;
        dialog.seconds = Math.Max(0, loadingMs) / 1000.0;
        View panel = HostWidgets.CenteredPanel(root, "AdsLoadingPanel", 300, 120);
        HostWidgets.Text(panel, "AdsLoadingText", string.IsNullOrEmpty(text) ? "Loading" : text, 16, 16, 268, 52, 18, HorizontalAlign.Center).Wrap = true;
        dialog.dots = HostWidgets.Text(panel, "AdsLoadingDots", "", 16, 72, 268, 32, 22, HorizontalAlign.Center);
        return dialog;
    }

    /// <inheritdoc />
    public override void Update()
    {
        double elapsed = Engine.RealTimeSinceStartup - opened;
        if (elapsed >= seconds)
        {
            View.Destroy();
            return;
        }
        dots.Text = Dots[(int)(elapsed * 3) % Dots.Length];
        // The dots change three times a second and the dialog closes at its time.
        Engine.RequestFrameAt(Math.Min(opened + seconds, opened + (Math.Floor(elapsed * 3) + 1) / 3));
    }

    /// <inheritdoc />
    public bool OnEscape()
    {
        if (!IsOpen)
        {
            return false;
        }
        View.Destroy();
        return true;
    }
}
