using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// An animated waiting label: its own text followed by one, two and three dots, each for half a second of real time,
/// round and round until the view is hidden or destroyed. An empty label animates as "Loading".
/// </summary>
public sealed class LoadingTextUtils : Behaviour
{
    /// <summary>Seconds each dot count stays.</summary>
    public const double StepSeconds = 0.5;

    public Label? loadingText;
    public string label = "";

    private static readonly WaitSeconds Step = new(StepSeconds);

    /// <inheritdoc />
    public override void Start() => Begin();

    /// <summary>Starts the animation again from one dot; the view shows it once active.</summary>
    public void Begin()
    {
        loadingText = View.Get<Label>();
        if (loadingText is null)
        {
            return;
        }
        if (label.Length == 0)
        {
            label = StringUtils.isEmpty(loadingText.Text) ? "Loading" : loadingText.Text;
        }
        StopAllRoutines();
        StartRoutine(Animate(loadingText));
    }

    private IEnumerator Animate(Label target)
    {
        string one = label + ".", two = label + "..", three = label + "...";
        while (true)
        {
            target.Text = one;
            yield return Step;
            target.Text = two;
            yield return Step;
            target.Text = three;
            yield return Step;
        }
    }
}
