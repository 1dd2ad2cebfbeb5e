/*
 * Builds the update prompt's view tree in code and wires it to an UpdatePanel, which decides at
 * run time what is shown. Build stores the text label, the forced button and the dismiss row in
 * the controller's fields and connects the button clicks to its Upgrade and Hide. The prompt is
 * returned inactive; it appears only once UpdatePanel.Init has read the settings and activated it.
 */
using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The look of the update prompt: the screen dimmed behind a card with a rising arrow, a title, the prompt text, and
/// either the forced "UPDATE NOW" button or the dismiss row ("LATER" beside "UPDATE").
/// </summary>
public static class UpdatePanelLayout
{
    public const string PanelName = "UpdatePanel";
    public const string InfoName = "UpdateInfo";
    public const string ForceName = "UpdateForce";
    public const string HideRowName = "UpdateHideRow";
    public const string HideName = "UpdateHide";
    public const string UpgradeName = "UpdateUpgrade";

    /// <summary>The prompt's title.</summary>
    public const string Title = "Update available";

    /// <summary>Draw order: above the screen's panels and menu, below the host's dialogs and ads.</summary>
    public const int LayerOrder = 1200;

    /// <summary>
    /// Pixels. The texts and buttons are placed by fixed offsets within CardHeight, so changing one
    /// of these means checking the others.
    /// </summary>
    private const float Pad = 20, ButtonHeight = 46, CardHeight = 300;

    /// <summary>Builds the hidden prompt under <paramref name="parent"/> and returns its controller.</summary>
    public static UpdatePanel Build(View parent)
    {
        var panel = parent.AddChild(PanelName);
        panel.Add<Layer>().Order = LayerOrder;
        panel.Color = ScheduleTheme.Dim;
        panel.BlocksInput = true;
        var ui = panel.Add<UpdatePanel>();

        var card = panel.AddChild("UpdateCard");
        card.SetRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(28, -CardHeight / 2), new Vector2(-28, CardHeight / 2));
        card.Color = ScheduleTheme.Sheet;
        card.CornerRadius = 18;

        var arrow = card.AddChild("UpdateArrow");
        arrow.SetRect(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-24, 18), new Vector2(24, 66));
        // UIImageAnimation waits one interval before it sets its first picture, so this one fills
        // the first 0.25 seconds. The ImageView must sit on the same view, where the animation's
        // Start looks for it.
        arrow.Add<ImageView>().Picture = EngagePictures.Arrow[0];
        var animation = arrow.Add<UIImageAnimation>();
        animation.time = 0.25f;
        // The spread makes a separate list, so changing the animation's pictures leaves the shared
        // ones alone.
        animation.pictures = [.. EngagePictures.Arrow];

        ScheduleViews.StretchText(card, "UpdateTitle", Pad, Pad, 72, 30, 20, ScheduleTheme.SheetText, HorizontalAlign.Center, bold: true, text: Title);
        var info = ScheduleViews.StretchText(card, InfoName, Pad, Pad, 108, 110, 15, new Color(60, 70, 90), HorizontalAlign.Center);
        info.Wrap = true;
        info.VAlign = VerticalAlign.Top;
        ui.updateInfo = info;

        // 300 - 20 - 46 = 234: the buttons span 234 to 280, below the prompt text, which ends at
        // 108 + 110 = 218.
        var bottom = CardHeight - Pad - ButtonHeight;
        var force = Action(card, ForceName, "UPDATE NOW", ScheduleTheme.Accent, ScheduleTheme.White);
        force.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(Pad, bottom), new Vector2(-Pad, bottom + ButtonHeight));
        force.Get<Button>()!.Clicked += ui.Upgrade;
        ui.buttonForeUpgreads = force;

        // Takes the same rectangle as the forced button; Init activates just one of the two.
        var row = card.AddChild(HideRowName);
        row.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(Pad, bottom), new Vector2(-Pad, bottom + ButtonHeight));
        var later = Action(row, HideName, "LATER", ScheduleTheme.SheetRow, ScheduleTheme.SheetText);
        // Left half less 6 pixels; with the other half's 6, the gap is 12.
        later.SetRect(Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-6, 0));
        later.Get<Button>()!.Clicked += ui.Hide;
        var upgrade = Action(row, UpgradeName, "UPDATE", ScheduleTheme.Accent, ScheduleTheme.White);
        upgrade.SetRect(new Vector2(0.5f, 0), Vector2.One, new Vector2(6, 0), Vector2.Zero);
        upgrade.Get<Button>()!.Clicked += ui.Upgrade;
        ui.buttonhide = row;

        panel.Active = false;
        return ui;
    }

    /// <summary>
    /// Leaves the rectangle and the click handler to the caller, which relies on the Button added
    /// here.
    /// </summary>
    private static View Action(View parent, string name, string text, Color color, Color textColor)
    {
        var button = parent.AddChild(name);
        button.Color = color;
        button.CornerRadius = 10;
        button.Add<Button>();
        var label = ScheduleViews.StretchText(button, name + "Text", 0, 0, 0, ButtonHeight, 16, textColor, HorizontalAlign.Center, bold: true, text: text);
        label.View.BlocksInput = false;
        return button;
    }
}
