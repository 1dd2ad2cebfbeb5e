using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Soak;

/// <summary>
/// A renderer that draws nothing but keeps the books a window's renderer keeps: a texture for every picture it was
/// asked to show, held until the app asks it to release the ones no view shows any more.
/// </summary>
internal sealed class TextureCounter : IRenderer
{
    private readonly HashSet<Picture> textures = new();
    private readonly HashSet<Picture> inUse = new();

    /// <summary>Textures held now.</summary>
    public int Textures => textures.Count;

    /// <summary>Pixels held in textures now, in bytes (four per pixel).</summary>
    public long TextureBytes => textures.Sum(p => (long)p.Width * p.Height * 4);

    public void Render(Engine engine)
    {
        inUse.Clear();
        engine.CollectPicturesInUse(inUse);
        textures.UnionWith(inUse);
    }

    public void ReleaseUnusedPictures() => textures.IntersectWith(inUse);
}
