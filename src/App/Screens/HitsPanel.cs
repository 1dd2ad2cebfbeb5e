using System.Globalization;
using System.Text;
using AnalyticsSDK;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>Keeps the hits view's texts in step with the tracker's journal; the texts are rebuilt only when a hit changed.</summary>
public sealed class HitsPanel : Behaviour
{
    /// <summary>Hits shown, newest first.</summary>
    internal const int ShownHits = 8;

    private const int MaxShownValue = 48;
    private int shownVersion = -1;
    private GoogleAnalytics? shownTracker;
    private string shownHead = "";

    /// <summary>The line above the list: tracker, queue and counts.</summary>
    public Label? Summary { get; set; }

    /// <summary>The list of hits.</summary>
    public Label? Body { get; set; }

    /// <summary>The queue switch's caption.</summary>
    public Label? QueueLabel { get; set; }

    /// <inheritdoc />
    public override void Update()
    {
        // What it shows changes in the ads library and the tracker: looked at four times a second.
        Engine.RequestFrameIn(0.25);
        var tracker = GoogleAnalytics.Live;
        var head = Head(tracker);
        if (QueueLabel is not null) QueueLabel.Text = tracker?.QueuesHits == true ? "Queue: on" : "Queue: off";
        if (tracker == shownTracker && (tracker?.Journal.Version ?? 0) == shownVersion && head == shownHead) return;
        shownTracker = tracker;
        shownVersion = tracker?.Journal.Version ?? 0;
        shownHead = head;
        if (Summary is not null) Summary.Text = head;
        if (Body is not null) Body.Text = tracker is null ? "No hits: the tracker has not been started." : List(tracker);
    }

    /// <summary>Switches the tracker's offline queue on or off.</summary>
    public void ToggleQueue() => GoogleAnalytics.queueLogs = !GoogleAnalytics.queueLogs;

    /// <summary>Sends one event from the test screen, to watch a hit go.</summary>
    public void SendTestEvent() => GoogleAnalytics.LogEvent("AdsTest", "Hit", "hits view", 1);

    private static string Head(GoogleAnalytics? tracker)
    {
        if (tracker is null || !GoogleAnalytics.initialized) return "Tracker not started";
        var queue = tracker.Queue;
        return string.Create(CultureInfo.InvariantCulture,
            $"{tracker.TrackingIdText} · in flight {tracker.PostsInFlight} · waiting {queue?.Pending.Count ?? 0} · dropped {tracker.Journal.DroppedCount}");
    }

    private static string List(GoogleAnalytics tracker)
    {
        var records = tracker.Journal.Records.Reverse().Take(ShownHits).ToList();
        if (records.Count == 0) return "No hits yet.";
        var text = new StringBuilder();
        foreach (var hit in records)
        {
            if (text.Length > 0) text.Append("\n\n");
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"#{hit.Number} {hit.Data.GetField("t")}{(hit.Queued ? " via queue" : "")} · {State(hit)} · {hit.Bytes} B of 8 KB"));
            if (hit.QueueTime is { } qt) text.Append(" · qt ").Append(qt);
            if (hit.Attempts > 1) text.Append(CultureInfo.InvariantCulture, $" · {hit.Attempts} tries");
            text.Append('\n').Append(hit.Verdict.Length > 0 ? "collector: " + hit.Verdict : "collector: no verdict (not the bundled server)");
            text.Append('\n');
            var first = true;
            foreach (var (name, value) in hit.Data.GetWWForm())
            {
                if (!first) text.Append("  ");
                first = false;
                text.Append(name).Append('=').Append(value.Length > MaxShownValue ? value[..MaxShownValue] + "…" : value);
            }
        }
        return text.ToString();
    }

    private static string State(HitRecord hit)
    {
        var state = hit.State switch
        {
            HitState.Posting => "posting",
            HitState.Queued => "queued",
            HitState.Sent => "sent",
            HitState.Failed => "failed",
            _ => "dropped",
        };
        return hit.Status.Length > 0 ? state + " (" + hit.Status + ")" : state;
    }
}
