namespace Quarterline.Desktop.Rendering;

/// <summary>What the renderer has to tell raylib to get a clip in force.</summary>
internal enum ScissorChange
{
    /// <summary>The clip already in force is the one asked for.</summary>
    None,
    /// <summary>End scissor mode: the clip covers the window.</summary>
    Disable,
    /// <summary>Begin scissor mode with the new rectangle (raylib ends the old one by itself).</summary>
    Set,
}

/// <summary>
/// Tracks the scissor rectangle in force during a frame, so a change is issued only when the clip really changes
/// (each change flushes raylib's batch).
/// </summary>
internal sealed class ScissorState
{
    private ScissorRect window;
    private ScissorRect? active;

    /// <summary>The rectangle in force; null when clipping is off.</summary>
    public ScissorRect? Active => active;

    /// <summary>Starts a frame with clipping off.</summary>
    public void Reset(ScissorRect windowRect)
    {
        window = windowRect;
        active = null;
    }

    /// <summary>Decides what must be issued to clip to <paramref name="clip"/>, and records it as in force.</summary>
    public ScissorChange Apply(ScissorRect clip)
    {
        if (clip.Covers(window))
        {
            if (active is null) return ScissorChange.None;
            active = null;
            return ScissorChange.Disable;
        }
        if (active == clip) return ScissorChange.None;
        active = clip;
        return ScissorChange.Set;
    }
}
