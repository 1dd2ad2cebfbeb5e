using Quarterline.Desktop.Display;
using Quarterline.Desktop.Input;
using Quarterline.Desktop.Rendering;
using Quarterline.Platform.Runtime;
using Raylib_cs;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// Between two frames, waits until the next one matters (see <see cref="Engine.SecondsUntilNextFrame"/>): for input,
/// a resize, a wake from another thread or the engine's next due time. A frame wanted only as soon as possible (an
/// animation, see <see cref="Engine.NextFrameIsPaced"/>) starts at most once per display refresh; one that something
/// asked for (input, an answer from the network, a screen that just opened) starts at once, so that a chain of work
/// such as the start never waits for a refresh. With a second X connection it sleeps in the window's event wait and
/// is woken by an X message; without one it sleeps in short steps and polls. raylib's input is read once after every
/// poll, so nothing that arrived is lost. A wake that brings only a mouse move with no button held goes back to
/// waiting; any other (an expose, a focus change) draws a frame.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The display refresh that paced frames keep to.</summary>
    public const double FrameSeconds = 1.0 / 60;

    // Shorter waits are not worth a sleep.
    private const double MinWaitSeconds = 0.002;
    private const double PollStepSeconds = 0.01;

    private readonly RaylibInput input;
    private readonly X11Waker? waker;
    private readonly RaylibRenderer? renderer;
    private double frameStarted = double.NegativeInfinity;

    public FramePacer(RaylibInput input, X11Waker? waker, RaylibRenderer? renderer = null)
    {
        this.input = input;
        this.waker = waker;
        this.renderer = renderer;
    }

    /// <summary>Frames skipped by waiting, and waits ended by something other than input or a due time.</summary>
    public long Waits { get; private set; }

    public void WaitForNextFrame(Engine engine)
    {
        Wait(engine);
        frameStarted = Raylib.GetTime();
    }

    // Seconds until the next frame should start.
    private double Until(Engine engine)
    {
        var wait = engine.SecondsUntilNextFrame();
        return engine.NextFrameIsPaced ? Math.Max(wait, frameStarted + FrameSeconds - Raylib.GetTime()) : wait;
    }

    private void Wait(Engine engine)
    {
        while (true)
        {
            if (engine.Input.Count > 0 || Raylib.IsWindowResized() || Raylib.WindowShouldClose()) return;
            var wait = Until(engine);
            if (wait <= MinWaitSeconds) return;
            Waits++;
            var mouse = Raylib.GetMousePosition();
            if (waker is not null)
            {
                if (!double.IsPositiveInfinity(wait)) waker.WakeAt(Environment.TickCount64 + (long)Math.Ceiling(wait * 1000));
                Raylib.EnableEventWaiting();
                Raylib.PollInputEvents();
                Raylib.DisableEventWaiting();
                waker.Disarm();
            }
            else
            {
                Raylib.WaitTime(Math.Min(wait, PollStepSeconds));
                Raylib.PollInputEvents();
            }
            input.Poll(engine.Input);
            if (waker is null) continue;
            // Woken: by input (queued above), a resize, a wake or the due time (seen at the top of the loop), or a
            // bare mouse move (wait on); anything else may be an expose, which needs a frame.
            if (engine.Input.Count > 0 || Raylib.IsWindowResized() || Until(engine) <= MinWaitSeconds) return;
            if (Raylib.GetMousePosition() == mouse)
            {
                renderer?.RedrawNext();
                return;
            }
        }
    }
}
