using Quarterline.Platform.Engine;

namespace Quarterline.Platform.UI;

using Engine = Quarterline.Platform.Engine.Engine;

/// <summary>Delivers queued input to the views, front to back.</summary>
internal sealed partial class InputRouter
{
    private readonly Engine engine;
    private readonly List<InputEvent> batch = new();

    public InputRouter(Engine engine) => this.engine = engine;

    public void Deliver(InputQueue queue)
    {
        batch.Clear();
        queue.Drain(batch);
    }

    public void OnViewToggled(View view) { }

    public void OnScreenSwitched() { }
}
