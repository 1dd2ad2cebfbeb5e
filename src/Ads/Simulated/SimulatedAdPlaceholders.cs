/*
 * Turns a simulated ad into a tree of views that can be seen and clicked. Build picks the layout
 * from the ad's kind; the rewarded layout is the full-window one with a countdown panel added, and
 * the text in all of them is made by AddLabel. Nothing about the ad is stored here: the button
 * handlers capture the ad and pass clicks and closing back to it. The root view is returned to the
 * caller, and no code here removes it again.
 */
using Quarterline.Platform.Accessibility;
using System.Numerics;
using Quarterline.Platform.UI;

namespace MobileAdsSDK.Simulated;

/// <summary>
/// Draws the stand-in of a shown ad under the simulated SDKs' top layer: a banner strip, a full-window interstitial
/// with a close control, or a rewarded video with its countdown. Each is plainly marked as a simulated test ad.
/// </summary>
internal static class SimulatedAdPlaceholders
{
    /// <summary>View names, for tests and screenshots.</summary>
    internal const string BannerName = "SimulatedBanner";
    internal const string InterstitialName = "SimulatedInterstitial";
    internal const string RewardedName = "SimulatedRewarded";
    /// <summary>
    /// Also the key by which Rewarded looks up the close control that FullWindow made, so both must
    /// keep using this constant.
    /// </summary>
    internal const string CloseName = "SimulatedAdClose";
    internal const string CountdownName = "SimulatedRewardCountdown";

    /// <summary>
    /// The width applies only when the ad is not full width; the height applies to both layouts.
    /// </summary>
    private const float BannerWidth = 320, BannerHeight = 50;

    private static readonly Color BannerColor = new(24, 92, 60);
    private static readonly Color InterstitialColor = new(18, 42, 86);
    private static readonly Color RewardedColor = new(72, 28, 88);
    private static readonly Color BadgeColor = new(255, 200, 40);
    private static readonly Color CloseColor = new(0, 0, 0, 170);

    /// <summary>Builds the placeholder of <paramref name="ad"/> under <paramref name="layer"/> and returns its root view.</summary>
    internal static View Build(SimulatedAd ad, View layer) => ad.Kind switch
    {
        SimulatedAdKind.Banner => Banner(ad, layer),
        SimulatedAdKind.Interstitial => FullWindow(ad, layer, InterstitialName, InterstitialColor, "Test interstitial"),
        _ => Rewarded(ad, layer),
    };

    private static View Banner(SimulatedAd ad, View layer)
    {
        var strip = layer.Add(new View(BannerName) { Color = BannerColor });
        // Serves as both the vertical anchor and a switch in the offsets below. At the top, y = 0
        // gives offsets 0 to 50, down from the upper edge; at the bottom, y = 1 gives -50 to 0, up
        // from the lower edge. The strip stays inside the layer either way.
        var y = ad.Placement == BannerPlacement.Top ? 0f : 1f;
        if (ad.FullWidth)
        {
            strip.SetRect(new Vector2(0, y), new Vector2(1, y), new Vector2(0, -BannerHeight * y), new Vector2(0, BannerHeight * (1 - y)));
        }
        else
        {
            // Both horizontal anchors sit at the middle, so offsets of -160 and 160 centre a strip
            // 320 wide whatever the layer's width.
            strip.SetRect(new Vector2(0.5f, y), new Vector2(0.5f, y),
                new Vector2(-BannerWidth / 2, -BannerHeight * y), new Vector2(BannerWidth / 2, BannerHeight * (1 - y)));
        }

        strip.Add<Button>().Clicked += () => ad.Click();
        var badge = strip.Add(new View("Badge") { Color = BadgeColor, CornerRadius = 3 });
        badge.SetRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, -9), new Vector2(64, 9));
        AddLabel(badge, "TEST AD", 11, Color.Black, HorizontalAlign.Center);
        var text = strip.Add(new View("Text"));
        // Starts at 72 to clear the badge, which ends at 64; widening the badge means moving this
        // too.
        text.SetRect(Vector2.Zero, Vector2.One, new Vector2(72, 0), new Vector2(-6, 0));
        AddLabel(text, ad.Network.Name + " banner · simulated", 15, Color.White, HorizontalAlign.Left);
        return strip;
    }

    private static View FullWindow(SimulatedAd ad, View layer, string name, Color color, string title)
    {
        var panel = layer.Add(new View(name) { Color = color, BlocksInput = true });
        panel.Add<Button>().Clicked += () => ad.Click();
        panel.Describe(AccessibleRole.Alert, "Advertisement: " + ad.Network.Name + " " + title);

        var badge = panel.Add(new View("Badge") { Color = BadgeColor, CornerRadius = 4 });
        badge.SetRect(new Vector2(0, 0), new Vector2(0, 0), new Vector2(16, 20), new Vector2(110, 44));
        AddLabel(badge, "TEST AD", 14, Color.Black, HorizontalAlign.Center);

        var heading = panel.Add(new View("Heading"));
        // The heading, title and unit id share one anchor at 35% of the height and are stacked by
        // offset alone. In a panel 1000 high the anchor is at 350, so they span 320 to 380, 386 to
        // 420 and 426 to 450, with gaps of 6.
        heading.SetRect(new Vector2(0, 0.35f), new Vector2(1, 0.35f), new Vector2(16, -30), new Vector2(-16, 30));
        AddLabel(heading, ad.Network.Name, 40, Color.White, HorizontalAlign.Center).Bold = true;

        var sub = panel.Add(new View("Title"));
        sub.SetRect(new Vector2(0, 0.35f), new Vector2(1, 0.35f), new Vector2(16, 36), new Vector2(-16, 70));
        AddLabel(sub, title + " · simulated", 22, Color.White, HorizontalAlign.Center);

        var unit = panel.Add(new View("Unit"));
        unit.SetRect(new Vector2(0, 0.35f), new Vector2(1, 0.35f), new Vector2(16, 76), new Vector2(-16, 100));
        AddLabel(unit, ad.AdUnitId, 13, new Color(200, 210, 230), HorizontalAlign.Center);

        var close = panel.Add(new View(CloseName) { Color = CloseColor, CornerRadius = 22 });
        // A 44 by 44 square, 16 in from the top and right edges; the corner radius of 22 is half
        // its side, which makes it a circle.
        close.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-60, 16), new Vector2(-16, 60));
        close.Add<Button>().Clicked += () => ad.Close();
        close.Add<EscapeClicks>();
        close.Describe(AccessibleRole.PushButton, "Close ad");
        AddLabel(close, "X", 22, Color.White, HorizontalAlign.Center).Bold = true;
        return panel;
    }

    private static View Rewarded(SimulatedAd ad, View layer)
    {
        var panel = FullWindow(ad, layer, RewardedName, RewardedColor, "Rewarded video");
        var countdown = panel.Add(new View(CountdownName) { Color = new Color(0, 0, 0, 120), CornerRadius = 8 });
        countdown.SetRect(new Vector2(0.5f, 0.65f), new Vector2(0.5f, 0.65f), new Vector2(-170, -28), new Vector2(170, 28));
        // Starts empty because the label is handed to RewardCountdown together with the ad.
        var label = AddLabel(countdown, "", 20, Color.White, HorizontalAlign.Center);
        countdown.AddComponent(new RewardCountdown(ad, label));
        // The close control stays above the countdown.
        var close = panel.Find(CloseName);
        if (close is not null) panel.Add(close);
        return panel;
    }

    /// <summary>
    /// The label is added to the given view itself, so callers place text by setting that view's
    /// rectangle. It is returned for further changes, such as making it bold.
    /// </summary>
    private static Label AddLabel(View view, string text, float size, Color color, HorizontalAlign align)
    {
        var label = view.Add<Label>();
        label.Text = text;
        label.FontSize = size;
        label.TextColor = color;
        label.HAlign = align;
        label.VAlign = VerticalAlign.Middle;
        return label;
    }
}
