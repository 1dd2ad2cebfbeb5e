namespace Quarterline.ContentServer;

/// <summary>How an embedded or standalone content server is started.</summary>
public sealed class ContentServerOptions
{
    /// <summary>Games in a sample week by default.</summary>
    public const int DefaultGameCount = 16;

    /// <summary>Clips per channel by default.</summary>
    public const int DefaultClipCount = 40;

    /// <summary>Loopback port to listen on; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>
    /// A socket already bound to a loopback port but not listening, to serve on instead of <see cref="Port"/>: a test
    /// holds the port from before the app starts (connections are refused) until the server comes up on it.
    /// </summary>
    public System.Net.Sockets.Socket? BoundSocket { get; set; }

    /// <summary>The clock the sample data follows: the week is laid out around its time at start, live games move with it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Games in the current week (the first 16 are the hand-made sample week; more are spread over the week).</summary>
    public int GameCount { get; set; } = DefaultGameCount;

    /// <summary>Clips in each channel and in the league feed.</summary>
    public int ClipCount { get; set; } = DefaultClipCount;

    /// <summary>False: one line per request on standard error.</summary>
    public bool Quiet { get; set; } = true;

    /// <summary>
    /// The address the answers name for this server's pictures and pages, when clients reach it through another one
    /// (nginx in front, or a static copy); null: the address it listens on.
    /// </summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>How many requests the journal keeps.</summary>
    public int JournalCapacity { get; set; } = 20_000;

    /// <summary>
    /// Seconds between two touchdowns on the first live game of the week, on top of its own scoring; 0 (the default)
    /// leaves the scores as the timeline has them. For watching score notifications arrive.
    /// </summary>
    public int QuickScoreSeconds { get; set; }

    /// <summary>Settings-file values that replace the demo's for this run, by key (for example "UPDATE_LINK").</summary>
    public Dictionary<string, string> SettingOverrides { get; } = new(StringComparer.Ordinal);

    /// <summary>Fault modes ("group=mode", as <see cref="Faults.ContentFaults.TryApply"/> reads them) set as the server starts.</summary>
    public List<string> StartFaults { get; } = [];
}
