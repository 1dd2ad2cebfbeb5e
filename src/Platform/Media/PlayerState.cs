namespace Quarterline.Platform.Media;

/// <summary>The states of the in-window player.</summary>
public enum PlayerState
{
    /// <summary>Nothing opened, or closed.</summary>
    Idle,
    /// <summary>Waiting for the first picture (after open, seek or "go to live").</summary>
    Loading,
    /// <summary>Pictures come on time.</summary>
    Playing,
    /// <summary>Held by the user.</summary>
    Paused,
    /// <summary>The next picture is late; the clock waits for it.</summary>
    Buffering,
    /// <summary>The media reached its end.</summary>
    Ended,
    /// <summary>The stream could not be played; see <see cref="MediaPlayer.FailureText"/>.</summary>
    Failed,
}
