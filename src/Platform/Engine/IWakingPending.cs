namespace Quarterline.Platform.Runtime;

/// <summary>
/// A pending operation that finishes on another thread and wakes the engine when it does (see
/// <see cref="Engine.WakeFromAnyThread"/>), so a routine waiting on it needs no frames until then.
/// </summary>
public interface IWakingPending : IPending
{
}
