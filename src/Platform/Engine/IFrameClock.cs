namespace Quarterline.Platform.Runtime;

/// <summary>A monotonic source of real seconds, read once per frame by the engine.</summary>
public interface IFrameClock
{
    /// <summary>Monotonic seconds since an arbitrary origin; never goes backwards.</summary>
    double Seconds { get; }
}
