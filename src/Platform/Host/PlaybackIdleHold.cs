using Quarterline.Platform.Media;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Host;

/// <summary>
/// Keeps the session awake while the player beside it plays a video, and only then: the hold is taken when pictures
/// start coming and given back on pause, end, failure, hand-off and close (and when the view goes or hides).
/// </summary>
public sealed class PlaybackIdleHold : Behaviour
{
    /// <summary>What the session is told the hold is for.</summary>
    public const string Reason = "Playing a video";

    private IDisposable? hold;

    /// <summary>The player watched; null while there is none.</summary>
    public Func<MediaPlayer?> Player { get; set; } = static () => null;

    /// <summary>True while the hold is taken.</summary>
    public bool IsHolding => hold is not null;

    /// <summary>Whether a player in this state shows a moving picture.</summary>
    public static bool Plays(PlayerState state) => state is PlayerState.Playing or PlayerState.Buffering;

    /// <inheritdoc />
    public override void Update()
    {
        var playing = Player() is { } p && Plays(p.State);
        if (playing && hold is null) hold = Engine.InhibitIdle(Reason) ?? NoHold.Instance;
        else if (!playing) Let();
    }

    /// <inheritdoc />
    public override void OnDisable() => Let();

    /// <inheritdoc />
    public override void OnDestroy() => Let();

    private void Let()
    {
        var held = hold;
        hold = null;
        held?.Dispose();
    }

    // Where the platform cannot hold, asking again every frame would only repeat its log line.
    private sealed class NoHold : IDisposable
    {
        public static readonly NoHold Instance = new();

        public void Dispose()
        {
        }
    }
}
