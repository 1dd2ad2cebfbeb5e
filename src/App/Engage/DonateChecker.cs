using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>The donate button: usable, with its image shown, exactly while the remote settings give a donate link.</summary>
public sealed class DonateChecker : Behaviour
{
    private Button? button;

    /// <summary>The view whose visibility follows the link (the button's icon); null for none.</summary>
    public View? Image { get; set; }

    /// <summary>The trimmed "DONATE_LINK".</summary>
    public static string GetLink() => SettingsStore.GetString("DONATE_LINK", "").Trim();

    /// <inheritdoc />
    public override void Awake()
    {
        button = View.Get<Button>() ?? View.Add<Button>();
        button.Clicked += ClickDonate;
    }

    /// <inheritdoc />
    public override void Update()
    {
        var on = GetLink().Length > 0;
        button!.Interactable = on;
        if (Image is { } image && image.Active != on)
        {
            image.Active = on;
        }
    }

    /// <summary>Opens the donate link with the system; the opener refuses what is not a web or store address.</summary>
    public void ClickDonate() => UrlOpener.Open(GetLink());
}
