/*
 * Builds and refreshes one adapter's row, and turns clicks on its controls into changes of that
 * adapter's simulated network. Build creates the views, wires the buttons and fills the row once;
 * after that the owning list calls Refresh with the engine time and the weight total. Data flows
 * one way on each side: Refresh only reads the adapter, its status and the network, while the
 * button handlers only write to the network. A click therefore doesn't touch the labels itself,
 * and its effect appears at the next Refresh. The status and the network may each be missing, and
 * the row then shows less.
 */
using System.Globalization;
using System.Numerics;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// One adapter's row on the ads test screen: its list position, network, weight (and share in percent mode), a chip
/// per ad kind, the retries against their limit, the last SDK event, and the controls of its simulated network: fill
/// rate, load delay (up to "never"), fail the next load, fail the next show, expire what is loaded.
/// </summary>
internal sealed class AdsTestNetworkRow
{
    /// <summary>Height of a row, the gap to the next included.</summary>
    internal const float Height = 64;

    /// <summary>
    /// Next looks the current value up by exact equality, so a rate that is not listed here
    /// restarts at the first step.
    /// </summary>
    private static readonly double[] FillSteps = [1, 0.5, 0];
    /// <summary>
    /// 0.2 stands last, so the cycle runs 0.5, 2, 10, never, 0.2 and then 0.5 again.
    /// </summary>
    private static readonly double[] DelaySteps = [0.5, 2, 10, SimulatedAdNetwork.Never, 0.2];
    private static readonly SimulatedAdKind[] Kinds = [SimulatedAdKind.Banner, SimulatedAdKind.Interstitial, SimulatedAdKind.Rewarded];
    private static readonly Color Card = new(250, 251, 253);
    private static readonly Color Ink = new(30, 34, 44);
    private static readonly Color Faint = new(96, 102, 116);
    private static readonly Color ControlColor = new(72, 84, 110);

    private readonly IAdsManager adapter;
    /// <summary>
    /// Null when the adapter doesn't implement the interface; Refresh then stops after the title.
    /// </summary>
    private readonly IAdNetworkStatus? status;
    /// <summary>
    /// Null for the house ads, or when SimulatedNetworks.For gives none; every handler checks it
    /// before use.
    /// </summary>
    private readonly SimulatedAdNetwork? network;
    private readonly Label title;
    /// <summary>
    /// Build fills both arrays after construction and before the first Refresh, which uses their
    /// elements unchecked. Index 0, 1, 2 is B, I, R in both.
    /// </summary>
    private readonly Label[] chips = new Label[3];
    private readonly View[] chipViews = new View[3];
    private readonly Label detail;
    private readonly Label fillLabel;
    private readonly Label delayLabel;

    private AdsTestNetworkRow(View view, IAdsManager adapter, IAdNetworkStatus? status, SimulatedAdNetwork? network,
        Label title, Label detail, Label fillLabel, Label delayLabel)
    {
        View = view;
        this.adapter = adapter;
        this.status = status;
        this.network = network;
        this.title = title;
        this.detail = detail;
        this.fillLabel = fillLabel;
        this.delayLabel = delayLabel;
    }

    /// <summary>The row's view.</summary>
    internal View View { get; }

    /// <summary>The adapter the row shows.</summary>
    internal IAdsManager Adapter => adapter;

    /// <summary>Builds the row of <paramref name="adapter"/> (at list position <paramref name="index"/>; -1 for the house ads) under <paramref name="parent"/>.</summary>
    internal static AdsTestNetworkRow Build(View parent, IAdsManager adapter, int index)
    {
        var house = index < 0;
        var name = house ? "House ads" : adapter.IsAdsType().ToString();
        var view = parent.Add(new View("AdsTestRow" + (house ? "House" : name + index)) { Color = Card, CornerRadius = 5 });
        // The list's stack adds a spacing of 4, so 60 here gives the 64 of Height; change the two
        // together.
        view.Height = Height - 4;
        var title = AddLabel(view, "Title", 6, 2, 142, 16, 13, Ink);
        title.Bold = true;
        var detail = AddLabel(view, "Detail", 6, 40, 440, 16, 11, Faint);
        var network = house ? null : SimulatedNetworks.For(adapter.IsAdsType());
        var fill = AddControl(view, "Fill", 0, "fill");
        var delay = AddControl(view, "Delay", 1, "delay");
        // The handlers below are methods of the row, so the row must exist before the buttons can
        // be wired.
        var row = new AdsTestNetworkRow(view, adapter, adapter as IAdNetworkStatus, network, title, detail, fill.Label, delay.Label);
        for (var k = 0; k < 3; k++)
        {
            var chip = view.Add(new View("Chip" + "BIR"[k]) { CornerRadius = 3 });
            // Chips are 96 wide at a pitch of 100: k = 2 spans x 350 to 446. The first starts at
            // 150, just right of the title, which ends at 148.
            chip.SetRect(new Vector2(0, 0), new Vector2(0, 0), new Vector2(150 + k * 100, 2), new Vector2(150 + k * 100 + 96, 18));
            row.chipViews[k] = chip;
            row.chips[k] = AddFill(chip, 10, Color.White);
        }

        if (network is not null)
        {
            fill.Button.Clicked += row.NextFill;
            delay.Button.Clicked += row.NextDelay;
            AddControl(view, "FailLoad", 2, "fail load").Button.Clicked += row.FailNextLoad;
            AddControl(view, "FailShow", 3, "fail show").Button.Clicked += row.FailNextShow;
            AddControl(view, "Expire", 4, "expire").Button.Clicked += row.Expire;
        }
        else
        {
            // The two controls are built even without a network because the constructor needs
            // their labels; here they are only hidden.
            fill.Button.View.Active = false;
            delay.Button.View.Active = false;
        }

        // Time 0 and total 0 are placeholders: elapsed times are clamped to 0 and no share is
        // shown until the list refreshes with real figures.
        row.Refresh(0, 0, false, index);
        return row;
    }

    /// <summary>Shows the adapter's state at engine time <paramref name="now"/>; <paramref name="totalWeight"/> gives the share in percent mode.</summary>
    internal void Refresh(double now, int totalWeight, bool percentMode, int index)
    {
        var weight = adapter.Weight();
        // The total must be above zero before dividing. Integer division rounds down, so weights
        // 1, 1, 1 each show 33% and the shares need not add up to 100.
        var share = percentMode && totalWeight > 0
            ? " (" + (weight * 100 / totalWeight).ToString(CultureInfo.InvariantCulture) + "%)"
            : "";
        title.Text = index < 0 ? "House ads" : index + ". " + adapter.IsAdsType() + "  w" + weight.ToString(CultureInfo.InvariantCulture) + share;
        if (status is null)
        {
            detail.Text = "no status";
            return;
        }

        var inter = status.Status(SupportedAdTypes.Interstitial);
        var reward = status.Status(SupportedAdTypes.Rewarded);
        for (var k = 0; k < 3; k++)
        {
            // The letter and the cast must stay in step: k = 0, 1, 2 reads enum values 1, 2, 3 for
            // B, I, R.
            var (text, color) = AdsTestChip.Of("BIR"[k], status.Status((SupportedAdTypes)(k + 1)), now);
            chips[k].Text = text;
            chipViews[k].Color = color;
        }

        // The age is whole seconds rounded down: an event at 12.0 seen at 15.7 reads "3 s ago". An
        // empty event name means there is no time worth showing.
        var last = status.LastSdkEvent.Length == 0
            ? "none yet"
            : status.LastSdkEvent + " " + Math.Floor(Math.Max(0, now - status.LastSdkEventAt)).ToString(CultureInfo.InvariantCulture) + " s ago";
        detail.Text = "retries I " + inter.Retries + "/" + inter.RetryLimit + "  R " + reward.Retries + "/" + reward.RetryLimit
            + "   last: " + last + (status.LastRewardWithoutCompletion ? "  (reward without completion)" : "");
        if (network is not null)
        {
            fillLabel.Text = "fill " + (network.FillRate * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
            var delay = network.LoadDelaySeconds;
            // Infinity is tested first because it has no sensible figure in seconds.
            delayLabel.Text = double.IsPositiveInfinity(delay) ? "delay never" : "delay " + delay.ToString("0.#", CultureInfo.InvariantCulture) + " s";
        }
    }

    /// <summary>The next fill rate for every kind: 100 %, 50 %, 0 %.</summary>
    internal void NextFill()
    {
        if (network is null) return;
        network.FillRate = Next(FillSteps, network.FillRate);
    }

    /// <summary>The next load delay for every kind: 0.5 s, 2 s, 10 s, never, 0.2 s.</summary>
    internal void NextDelay()
    {
        if (network is null) return;
        // Chosen once before the loop, so that all kinds get the same delay whatever
        // LoadDelaySeconds reads after the first change.
        var next = Next(DelaySteps, network.LoadDelaySeconds);
        foreach (var kind in Kinds) network.SetLoadDelay(kind, next);
    }

    /// <summary>The next load of every kind fails.</summary>
    internal void FailNextLoad()
    {
        if (network is null) return;
        foreach (var kind in Kinds) network.FailNextLoad(kind);
    }

    /// <summary>The next show of every full-window kind fails.</summary>
    internal void FailNextShow()
    {
        if (network is null) return;
        network.FailNextShow(SimulatedAdKind.Interstitial);
        network.FailNextShow(SimulatedAdKind.Rewarded);
    }

    /// <summary>Everything the network holds loaded expires.</summary>
    internal void Expire()
    {
        if (network is null) return;
        foreach (var kind in Kinds) network.ExpireLoaded(kind);
    }

    private static double Next(double[] steps, double current)
    {
        // IndexOf gives -1 for an unlisted value, and -1 + 1 selects step 0. The remainder wraps
        // the end: in the fill steps, 0 at index 2 goes to (2 + 1) % 3 = 0, which is 100%.
        var i = Array.IndexOf(steps, current);
        return steps[(i + 1) % steps.Length];
    }

    private static (Button Button, Label Label) AddControl(View row, string name, int slot, string text)
    {
        var view = row.Add(new View(name) { Color = ControlColor, CornerRadius = 3 });
        // Slots are 90 apart and 86 wide, so slot 4 spans x 366 to 452, in the band between the
        // chips and the detail line.
        var x = 6 + slot * 90;
        view.SetRect(Vector2.Zero, Vector2.Zero, new Vector2(x, 20), new Vector2(x + 86, 38));
        var label = AddFill(view, 11, Color.White);
        label.Text = text;
        return (view.Add<Button>(), label);
    }

    private static Label AddLabel(View parent, string name, float x, float y, float w, float h, float size, Color color)
    {
        var view = parent.Add(new View(name));
        view.SetTopLeft(x, y, w, h);
        var label = view.Add<Label>();
        label.FontSize = size;
        label.TextColor = color;
        label.HAlign = HorizontalAlign.Left;
        label.VAlign = VerticalAlign.Middle;
        return label;
    }

    /// <summary>
    /// Unlike AddLabel, this puts the label on the given view itself, so the text is centred over
    /// that view's own colour.
    /// </summary>
    private static Label AddFill(View parent, float size, Color color)
    {
        var label = parent.Add<Label>();
        label.FontSize = size;
        label.TextColor = color;
        label.HAlign = HorizontalAlign.Center;
        label.VAlign = VerticalAlign.Middle;
        return label;
    }
}
