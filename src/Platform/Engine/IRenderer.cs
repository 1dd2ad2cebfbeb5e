namespace Quarterline.Platform.Runtime;

/// <summary>Draws the engine's view tree; the only part of the engine that needs a window.</summary>
public interface IRenderer
{
    /// <summary>Draws one frame from <see cref="Engine.RenderLayers"/>, called at the end of every <see cref="Engine.Step"/>.</summary>
    void Render(Engine engine);

    /// <summary>Frees the textures of pictures that no view shows any more (see <see cref="Engine.CollectPicturesInUse"/>).</summary>
    void ReleaseUnusedPictures();
}
