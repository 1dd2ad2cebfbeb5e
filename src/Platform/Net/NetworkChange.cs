using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Net;

/// <summary>
/// Tells code that waits for the network to come back that it may have: every response that reaches this engine's
/// requests (any server, any status) moves <see cref="Answers"/> on, and the desktop adds the system's own word when
/// its network state changes. A waiter keeps the count it saw and tries again as soon as the count moves.
/// </summary>
public sealed class NetworkChange
{
    private long answers;

    /// <summary>The current engine's home's instance.</summary>
    public static NetworkChange Current => EngineHome.Current.Get<NetworkChange>();

    /// <summary>Responses received (and network changes reported) so far in this home.</summary>
    public long Answers => Interlocked.Read(ref answers);

    /// <summary>A response arrived, or the system reported a change of network. Safe from any thread.</summary>
    public void Signal() => Interlocked.Increment(ref answers);
}
