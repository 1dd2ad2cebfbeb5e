using Quarterline.App.Screens;
using Quarterline.Platform.Accessibility;
using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The small menu of the today title bar: a dots button that opens a card with "Support us" (the donate link) and
/// "Clear cache", each usable only while its remote switch is on. A tap outside, Esc or a chosen item closes it.
/// </summary>
public static class TitleMenuLayout
{
    public const string ButtonName = "MenuButton";
    public const string MenuName = "TitleMenu";
    public const string DonateName = "DonateItem";
    public const string DonateIconName = "DonateIcon";
    public const string CleanName = "CleanCacheItem";
    public const string CleanIconName = "CleanCacheIcon";
    public const string ThemeName = "ThemeItem";

    /// <summary>Draw order of the menu: above the panels of the screen, below the host's dialogs.</summary>
    public const int LayerOrder = 1100;

    private const float ItemHeight = 48, Width = 220;

    /// <summary>Builds the button in <paramref name="bar"/> at its right edge and the hidden menu under <paramref name="overlayParent"/>.</summary>
    public static View Build(View bar, View overlayParent, float size)
    {
        var button = bar.AddChild(ButtonName);
        var top = (bar.Height - size) / 2;
        button.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-8 - size, top), new Vector2(-8, top + size));
        button.Add<ImageView>().Picture = EngagePictures.Menu;
        button.Describe(AccessibleRole.PushButton, "Menu");

        var menu = overlayParent.AddChild(MenuName);
        menu.Add<Layer>().Order = LayerOrder;
        var close = menu.Add<ObjectActive>();
        var outside = menu.AddChild("TitleMenuOutside");
        outside.BlocksInput = true;
        outside.Add<Button>().Clicked += close.Deactive;

        var card = menu.AddChild("TitleMenuCard");
        card.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Width - 8, bar.Height - 4), new Vector2(-8, bar.Height - 4 + 3 * ItemHeight + 16));
        card.Color = ScheduleTheme.Sheet;
        card.CornerRadius = 12;
        card.BlocksInput = true;

        var donate = Item(card, DonateName, DonateIconName, 8, "Support us", ScheduleTheme.Accent, out var donateIcon);
        var donateChecker = donate.Add<DonateChecker>();
        donateChecker.Image = donateIcon;
        donate.Get<Button>()!.Clicked += close.Deactive;

        var clean = Item(card, CleanName, CleanIconName, 8 + ItemHeight, "Clear cache", new Color(90, 110, 140), out var cleanIcon);
        var cleanCache = clean.Add<CleanCache>();
        cleanCache.Image = cleanIcon;
        clean.Get<Button>()!.Clicked += close.Deactive;

        // The scheme walks round the desktop's, light and dark; the menu stays open to show what was picked.
        var theme = Item(card, ThemeName, ThemeName + "Icon", 8 + 2 * ItemHeight, "Theme", ScheduleTheme.Mist, out _);
        var themeText = theme.Find(ThemeName + "Text")!.Get<Label>()!;
        void ShowTheme() => themeText.Text = ThemeChoice.Of(theme.Engine!).Describe();
        theme.Get<Button>()!.Clicked += () =>
        {
            ThemeChoice.Of(theme.Engine!).Cycle();
            ShowTheme();
        };

        menu.Active = false;
        var toggle = button.Add<Button>();
        toggle.Clicked += () => menu.Active = !menu.Active;
        toggle.Clicked += ShowTheme;
        var checker = button.Add<ButtonChecker>();
        checker.clickedPicture = EngagePictures.MenuOpen;
        checker.objectCheck = menu;
        return menu;
    }

    private static View Item(View card, string name, string iconName, float y, string text, Color iconColor, out View icon)
    {
        var item = card.AddChild(name);
        item.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(8, y), new Vector2(-8, y + ItemHeight));
        item.BlocksInput = true;
        item.Add<Button>();
        icon = item.AddChild(iconName);
        icon.SetRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, -8), new Vector2(26, 8));
        icon.Color = iconColor;
        icon.CornerRadius = 8;
        icon.BlocksInput = false;
        var label = ScheduleViews.StretchText(item, name + "Text", 38, 8, 0, ItemHeight, 16, ScheduleTheme.SheetText, bold: true, text: text);
        label.View.BlocksInput = false;
        var look = item.Add<MenuItemLook>();
        look.button = item.Get<Button>();
        look.label = label;
        return item;
    }
}
