using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// The ads test screen's gate strip: what each gate of the manager would say now. It reads the figures every frame and
/// rewrites its text only when one of them changed.
/// </summary>
public sealed class AdsGateStrip : Behaviour
{
    private GateFigures shown;
    private bool hasShown;

    /// <summary>The label that shows the strip; set by the layout.</summary>
    public Label? Label { get; set; }

    /// <summary>The test screen whose chosen location the accept lists are held against; set by the layout.</summary>
    public AdsTest? Test { get; set; }

    /// <inheritdoc />
    public override void Update()
    {
        // What it shows changes in the ads library and the tracker: looked at four times a second.
        Engine.RequestFrameIn(0.25);
        if (Label is null || Label.IsDestroyed)
        {
            return;
        }

        var figures = GateFigures.Read(BaseMobileAdsSDKManager.Instance, Test?.Location ?? AdsTest.DefaultLocation);
        if (hasShown && figures == shown)
        {
            return;
        }

        shown = figures;
        hasShown = true;
        Label.Text = figures.ToText();
    }
}
