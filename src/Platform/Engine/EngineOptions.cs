using Quarterline.Platform.UI;

namespace Quarterline.Platform.Runtime;

/// <summary>What an engine is built from; everything left unset gets its production default.</summary>
public sealed class EngineOptions
{
    /// <summary>The frame clock; <see cref="SystemClock"/> when unset.</summary>
    public IFrameClock? Clock { get; set; }

    /// <summary>The wall clock and local time zone.</summary>
    public TimeProvider Wall { get; set; } = TimeProvider.System;

    /// <summary>
    /// The clock request time-outs run on; the real one when unset. Kept apart from <see cref="Wall"/>: tests that move
    /// the wall with their frames (faster than real time) must not time out a server that is merely slow, while a
    /// fault test steps this one past a hang at once.
    /// </summary>
    public TimeProvider? RequestClock { get; set; }

    /// <summary>Measures text for layout and wrapping; <see cref="FixedAdvanceMeasurer"/> when unset.</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    /// <summary>Logical width of the window in pixels.</summary>
    public float Width { get; set; } = 480;

    /// <summary>Logical height of the window in pixels.</summary>
    public float Height { get; set; } = 854;

    /// <summary>The random source; <see cref="SystemRandomSource"/> when unset.</summary>
    public IRandomSource? Random { get; set; }

    /// <summary>Draws the tree at the end of each frame; none when headless.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>
    /// The engine's home. Unset: the home entered in this flow if no engine lives there, else the process home if no
    /// engine took it yet, else a new one.
    /// </summary>
    public EngineHome? Home { get; set; }

    /// <summary>Keeps the display awake; none when the platform offers no way.</summary>
    public IDisplayService? Display { get; set; }
}
