using System.Collections;
using Quarterline.Platform.Net;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The clear-cache button: usable, with its image shown, exactly while "CLEAN_CACHE" is "true". A tap empties the whole
/// settings store, the launch counter and the chosen server too, so the next launch behaves like the first; the user's
/// own choices (whom they follow, the window's place and scale) are kept apart from the settings and stay. The kept
/// lists and the picture cache go with it. The settings file is then fetched again, as a first launch does, so the
/// rest of the run is not left without the server's settings (no logos, no switches).
/// </summary>
public sealed class CleanCache : Behaviour
{
    private Button? button;

    /// <summary>The view whose visibility follows the switch (the button's icon); null for none.</summary>
    public View? Image { get; set; }

    /// <summary>True while "CLEAN_CACHE", trimmed, is exactly "true".</summary>
    public static bool IsOn() => SettingsStore.GetString("CLEAN_CACHE", "false").Trim() == "true";

    /// <inheritdoc />
    public override void Awake()
    {
        button = View.Get<Button>() ?? View.Add<Button>();
        button.Clicked += ClickClean;
    }

    /// <inheritdoc />
    public override void Update()
    {
        var on = IsOn();
        button!.Interactable = on;
        if (Image is { } image && image.Active != on)
        {
            image.Active = on;
        }
    }

    /// <summary>Empties the settings store and the caches, then fetches the settings again.</summary>
    public void ClickClean()
    {
        LogUtils.e("Clean cache");
        SettingsStore.DeleteAll();
        AppCaches.Of(Engine)?.Clear();
        // On a host object of its own: the menu that carries the button closes right after the tap.
        var fetch = Engine.CreateHostObject(RefetchName).Add<SettingsRefetch>();
        fetch.StartRoutine(fetch.Run());
    }

    /// <summary>Name of the host object that fetches the settings again after a clear.</summary>
    public const string RefetchName = "SettingsRefetch";

    private sealed class SettingsRefetch : Behaviour
    {
        public IEnumerator Run()
        {
            using (var request = WebRequest.Get(Menu.getCfg(), NoCacheHeaders.Value))
            {
                yield return request;
                if (!request.IsNetworkError)
                {
                    SettingsFile.Store(request.Text);
                    // The rows on screen were made without the settings; made again, they load their pictures.
                    Engine.Find<GameMatch>()?.QuietRefresh();
                }
            }
            View.Destroy();
        }
    }
}
