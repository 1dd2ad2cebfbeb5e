using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>Greys a menu item's label while its button cannot be used, so a switched-off item does not look tappable.</summary>
public sealed class MenuItemLook : Behaviour
{
    public Button? button;
    public Label? label;
    public Color enabledColor = ScheduleTheme.SheetText;
    public Color disabledColor = new(150, 158, 172);

    /// <inheritdoc />
    public override void Update()
    {
        if (button is not null && label is not null)
        {
            label.TextColor = button.Interactable ? enabledColor : disabledColor;
        }
    }
}
