using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The clear-cache button: usable, with its image shown, exactly while "CLEAN_CACHE" is "true". A tap empties the whole
/// settings store, the launch counter and the chosen server too, so the next launch behaves like the first.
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

    /// <summary>Empties the settings store and forgets the kept lists and pictures.</summary>
    public void ClickClean()
    {
        LogUtils.e("Clean cache");
        SettingsStore.DeleteAll();
        AppCaches.Of(Engine)?.Clear();
    }
}
