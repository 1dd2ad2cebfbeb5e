using System.Runtime.CompilerServices;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// The store review prompt. The game parser switches it on once a game with a stream link has been read, so that only
/// users who found something to watch would be asked; the desktop offers no store review, so the per-frame step and
/// the rate tap do nothing and nothing reads the flag yet.
/// </summary>
public sealed class NativeReviewRequest : Behaviour
{
    private static readonly ConditionalWeakTable<Engine, Flag> Flags = new();

    /// <summary>
    /// Whether the review prompt may be offered in this run: one flag per engine, so that each run (and each headless
    /// test) starts with it off. Without an engine there is no run, and setting it does nothing.
    /// </summary>
    public static bool ENABLE
    {
        get => Engine.HasCurrent && Flags.TryGetValue(Engine.Current, out var flag) && flag.On;
        set
        {
            if (Engine.HasCurrent)
            {
                Flags.GetValue(Engine.Current, static _ => new Flag()).On = value;
            }
        }
    }

    /// <summary>The rate tap: there is no store to rate in on the desktop.</summary>
    public void ClickRate()
    {
    }

    private sealed class Flag
    {
        public bool On;
    }
}
