using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The promoted apps' icons for the whole run, on a host object: a cache of the icons that decoded, and at most one
/// download per address at a time, which every cover and row that needs that icon waits on. Downloads share a few slots
/// and run here, where a view is always active, so rows built inside a hidden panel still get their pictures.
/// </summary>
public sealed class MoreGameManager : Behaviour
{
    /// <summary>Name of the host object.</summary>
    public const string HostName = "MoreGameManager";

    /// <summary>Icon downloads running at the same time.</summary>
    public const int Slots = 3;

    private readonly Dictionary<string, Picture> textureMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<Picture>>> inFlight = new(StringComparer.Ordinal);
    private int slotsInUse;

    /// <summary>The live cover; a second one is destroyed as it is made.</summary>
    public MoreGameCover? Cover { get; internal set; }

    /// <summary>Downloads started so far (for diagnostics and checks).</summary>
    public int DownloadsStarted { get; private set; }

    /// <summary>Addresses whose download is queued or running.</summary>
    public int PendingCount => inFlight.Count;

    /// <summary>The manager of <paramref name="engine"/>, made on first use.</summary>
    public static MoreGameManager Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var host in engine.HostRoot.Children)
        {
            if (host.Get<MoreGameManager>() is { IsDestroyed: false } manager)
            {
                return manager;
            }
        }
        return engine.CreateHostObject(HostName).Add<MoreGameManager>();
    }

    /// <summary>The cached icon of <paramref name="url"/>, if it has arrived.</summary>
    public bool TryGetCached(string url, out Picture picture) => textureMap.TryGetValue(url, out picture!);

    /// <summary>
    /// Hands the icon of <paramref name="url"/> to <paramref name="onPicture"/>: at once when it is cached, else when
    /// the one download of that address delivers a picture. A failed download delivers nothing and is not remembered,
    /// so the next request tries again.
    /// </summary>
    public void Request(string url, Action<Picture> onPicture)
    {
        ArgumentNullException.ThrowIfNull(onPicture);
        if (string.IsNullOrEmpty(url))
        {
            return;
        }
        if (textureMap.TryGetValue(url, out var cached))
        {
            Deliver(onPicture, cached);
            return;
        }
        if (inFlight.TryGetValue(url, out var waiters))
        {
            waiters.Add(onPicture);
            return;
        }
        inFlight[url] = [onPicture];
        StartRoutine(Download(url));
    }

    private IEnumerator Download(string url)
    {
        while (slotsInUse >= Slots)
        {
            yield return null;
        }
        slotsInUse++;
        DownloadsStarted++;
        var request = WebRequest.GetPicture(url);
        Picture? picture;
        List<Action<Picture>>? waiters;
        try
        {
            yield return request;
            picture = request.Picture;
        }
        finally
        {
            request.Dispose();
            slotsInUse--;
            inFlight.Remove(url, out waiters);
        }
        if (picture is null)
        {
            Log.Debug("Icon " + url + " not shown: " + (request.Error ?? "not a picture"));
            yield break;
        }
        textureMap[url] = picture;
        foreach (var waiter in waiters ?? [])
        {
            Deliver(waiter, picture);
        }
        ImageMemory.ReleaseAfterImage(Engine);
    }

    private static void Deliver(Action<Picture> onPicture, Picture picture)
    {
        try
        {
            onPicture(picture);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
