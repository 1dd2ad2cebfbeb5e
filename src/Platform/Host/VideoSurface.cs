using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

/// <summary>The picture area of the player: a tap plays or pauses, a double tap toggles the full window.</summary>
public sealed class VideoSurface : Behaviour, IPointerTarget
{
    /// <summary>Two taps within this many seconds are a double tap.</summary>
    public const double DoubleTapSeconds = 0.4;

    private double lastTap = double.NegativeInfinity;

    /// <summary>A single tap.</summary>
    public event Action? Tapped;

    /// <summary>The second tap of a double tap.</summary>
    public event Action? DoubleTapped;

    bool IPointerTarget.OnPointerDown(Vector2 position) => true;

    void IPointerTarget.OnTap(Vector2 position)
    {
        var now = Engine.RealTimeSinceStartup;
        if (now - lastTap <= DoubleTapSeconds)
        {
            lastTap = double.NegativeInfinity;
            DoubleTapped?.Invoke();
            return;
        }
        lastTap = now;
        Tapped?.Invoke();
    }

    void IPointerTarget.OnPointerCancel()
    {
    }
}
