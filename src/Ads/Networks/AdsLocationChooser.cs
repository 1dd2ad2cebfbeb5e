using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// Picks the location at which the test screen's interstitial and rewarded buttons ask, stepping through the app's
/// locations, so that the accept lists can be tried as the app meets them.
/// </summary>
public sealed class AdsLocationChooser : Behaviour
{
    /// <summary>The locations at which the app asks for ads, in the order the chooser steps through them.</summary>
    public static readonly IReadOnlyList<string> Locations = new[]
    {
        "show", "start", "fetch", "live", "liove", "linkhid", "linkfromhid", "linkformhid",
        "replay", "today", "clip", "chanel", "feedback", "update", "hideup",
    };

    private int index;

    /// <summary>The test screen whose location is chosen; set by the layout.</summary>
    public AdsTest? Test { get; set; }

    /// <summary>The label that names the chosen location; set by the layout.</summary>
    public Label? Label { get; set; }

    /// <summary>Labels of the buttons that ask at the chosen location, rewritten with it; set by the layout.</summary>
    public Label? InterLabel { get; set; }

    /// <inheritdoc cref="InterLabel"/>
    public Label? RewardLabel { get; set; }

    /// <summary>The chosen location.</summary>
    public string Location => Locations[index];

    /// <inheritdoc />
    public override void Start() => Apply();

    /// <summary>The next location (after the last, the first).</summary>
    public void Next() => Step(1);

    /// <summary>The previous location (before the first, the last).</summary>
    public void Previous() => Step(-1);

    private void Step(int by)
    {
        index = (index + by + Locations.Count) % Locations.Count;
        Apply();
    }

    private void Apply()
    {
        var location = Location;
        if (Test is not null)
        {
            Test.Location = location;
        }

        if (Label is not null && !Label.IsDestroyed)
        {
            Label.Text = "at \"" + location + "\"";
        }

        Relabel(InterLabel, location);
        Relabel(RewardLabel, location);
    }

    // A button reads its own word and then the quoted location ("Interstitial \"show\""); only the quoted part changes.
    private static void Relabel(Label? label, string location)
    {
        if (label is null || label.IsDestroyed)
        {
            return;
        }

        var quote = label.Text.IndexOf('"', StringComparison.Ordinal);
        var word = quote >= 0 ? label.Text[..quote] : label.Text + " ";
        label.Text = word + "\"" + location + "\"";
    }
}
