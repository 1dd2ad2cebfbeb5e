using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Net;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// What the app keeps in its data folder besides the settings: the last good answer of each list and the picture
/// cache. It lives on a host object made when the app is created, so it outlasts screen switches; screens and rows find
/// it with <see cref="Of"/> and work without it (headless tests of one screen have none, and keep nothing).
/// </summary>
public sealed class AppCaches : Behaviour
{
    /// <summary>Name of the host object that carries it.</summary>
    public const string HostName = "AppCaches";

    /// <summary>Folder of the kept lists in the cache directory.</summary>
    public const string ListsFolder = "kept-lists";

    /// <summary>Folder of the picture cache in the cache directory.</summary>
    public const string PicturesFolder = "picture-cache";

    /// <summary>The last good answers of the lists; null keeps none.</summary>
    public KeptAnswers? Lists { get; set; }

    /// <summary>The picture cache; null downloads every picture.</summary>
    public PictureCache? Pictures { get; set; }

    /// <summary>Makes the host object of <paramref name="engine"/> with both caches in <paramref name="dataDirectory"/>.</summary>
    public static AppCaches Create(Engine engine, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var caches = engine.CreateHostObject(HostName).Add<AppCaches>();
        caches.Lists = new KeptAnswers(Path.Combine(dataDirectory, ListsFolder));
        caches.Pictures = new PictureCache(Path.Combine(dataDirectory, PicturesFolder), engine.Wall);
        return caches;
    }

    /// <summary>The caches of <paramref name="engine"/>, or null when the app made none.</summary>
    public static AppCaches? Of(Engine engine) => engine.FindHost<AppCaches>();

    /// <summary>
    /// The cache directory's caches, for the app's composition root. They are forgotten only by the clear-cache button
    /// or their own limits: the launch counter reads 0 also after settings.db was moved away or when a remote settings
    /// file writes a "played" that is no number, and neither may cost the user the last good lists and pictures.
    /// </summary>
    internal static AppCaches CreateInDataDirectory(Engine engine) => Create(engine, DeviceInfo.CacheDirectory);

    /// <summary>Forgets the kept lists and the pictures (what clearing the cache does besides the settings).</summary>
    public void Clear()
    {
        Lists?.Clear();
        Pictures?.Clear();
    }
}
