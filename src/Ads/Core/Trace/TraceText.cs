/*
 * Builds a single line from a trace record by appending to one StringBuilder in a fixed order:
 * request, decision, callbacks, warnings. The recorded outcome selects the decision wording, and
 * refusals and adapter choices branch further on the gate or the mediation mode. Many record
 * fields carry meaning only for certain outcomes, so each branch prints just the fields that its
 * outcome fills. Nothing is written back to the record, so the same request gives a longer line
 * once its callbacks have arrived.
 */
using System.Globalization;
using System.Text;

namespace MobileAdsSDK;

/// <summary>
/// The one-line text of a trace record: the request, the gate that refused it with its numbers or the turn and the
/// choice with their reasons, then the callbacks with their times after the request, then the warnings.
/// </summary>
public static class TraceText
{
    /// <summary>The line of <paramref name="record"/>.</summary>
    public static string Format(in TraceRecord record)
    {
        // An interstitial numbered 7 at "home", refused 12 seconds into a 30 second pause, gives:
        // #7 inter "home": refused, pacing 12 s < 30 (TIME_ADS).
        var b = new StringBuilder(96);
        b.Append('#').Append(record.Sequence).Append(' ').Append(KindText(record.Kind));
        if (record.Location is not null)
        {
            b.Append(" \"").Append(record.Location).Append('"');
        }
        else
        {
            b.Append(record.IsNext ? " next" : " direct");
        }

        b.Append(": ");
        AppendDecision(b, record);
        AppendCallbacks(b, record);
        AppendWarnings(b, record.Warnings);
        return b.ToString();
    }

    private static void AppendDecision(StringBuilder b, in TraceRecord r)
    {
        // A record that has begun but has no decision yet is still Open and falls to the default
        // branch.
        switch (r.Outcome)
        {
            case TraceOutcome.Refused:
                AppendRefusal(b, r);
                break;
            case TraceOutcome.House:
                if (r.HouseHighLevel)
                {
                    b.Append("house ad, every turn (DFT_ADS_HIGHLV_CFG)");
                }
                else
                {
                    b.Append("house turn ").Append(r.Figure).Append('/').Append(r.Limit).Append(" (DFT_ADS_CFG)");
                }

                break;
            case TraceOutcome.Chosen:
                AppendChoice(b, r);
                b.Append(" -> ").Append(r.Network).Append(" (position ").Append(r.Position).Append(" of ").Append(r.AdapterCount).Append(')');
                break;
            case TraceOutcome.NoneLoaded:
                // With no adapter chosen, position and network mean nothing here, so only the mode
                // and the number of registered adapters are shown.
                b.Append(ModeText(r.Mode)).Append(", none of ").Append(r.AdapterCount).Append(" loaded");
                break;
            default:
                b.Append("deciding");
                break;
        }
    }

    private static void AppendRefusal(StringBuilder b, in TraceRecord r)
    {
        b.Append("refused, ");
        switch (r.Gate)
        {
            case TraceGate.AcceptList:
                // The key name is derived from the kind, as the record stores only the list's
                // text; a null list prints as empty quotes.
                b.Append("not on accept list ").Append(r.Kind == TraceAdKind.Rewarded ? "EVA_REWARD" : "EVA_INTER")
                    .Append(" \"").Append((r.AcceptList ?? "").Trim()).Append('"');
                break;
            case TraceGate.RemovedAds:
                b.Append("ads removed (REMOVE_ADS_KEY)");
                break;
            case TraceGate.Level:
                b.Append("level ").Append(r.Figure).Append(" < ").Append(r.Limit).Append(" (LEVEL_ADS)");
                break;
            case TraceGate.NotInitialized:
                b.Append("settings not loaded");
                break;
            case TraceGate.Pacing:
                b.Append("pacing ").Append(r.Figure).Append(" s < ").Append(r.Limit).Append(" (TIME_ADS)");
                break;
            default:
                b.Append('?');
                break;
        }
    }

    private static void AppendChoice(StringBuilder b, in TraceRecord r)
    {
        // Percent mode is tested first because the draw decides there, whatever IsNext says. A
        // draw of 37 from summed weights of 100 with three adapters loaded reads "percent, r
        // 37/100 over 3 loaded".
        if (r.Mode == MediationMode.PercentMediation)
        {
            b.Append("percent, r ").Append(r.Draw).Append('/').Append(r.DrawTotal).Append(" over ").Append(r.LoadedCount).Append(" loaded");
            return;
        }

        if (!r.IsNext)
        {
            b.Append("order, first loaded");
            return;
        }

        b.Append(r.Fallback ? "order, next in turn: none loaded past the turn, fallback" : "order, next in turn");
    }

    private static void AppendCallbacks(StringBuilder b, in TraceRecord r)
    {
        // Refused, undecided and unfilled requests, and banners, are owed no callback and end
        // here, unless one was counted anyway.
        if (!r.AwaitsCallbacks && r.Closes == 0 && r.Rewards == 0)
        {
            return;
        }

        // The reward is printed before the close whatever their order of arrival; the times tell
        // which came first. Both parts describe the first callback of their sort, and repeats show
        // up as warnings.
        if (r.Rewards > 0)
        {
            b.Append(" | reward ").Append(TextValues.Text(r.RewardSuccess));
            if (!string.IsNullOrEmpty(r.RewardType))
            {
                b.Append(' ').Append(r.RewardType);
            }

            b.Append(' ').Append(r.RewardAmount.ToString(CultureInfo.InvariantCulture))
                .Append(" +").Append(Seconds(r.RewardAfter)).Append(" s");
        }

        if (r.Closes > 0)
        {
            b.Append(" | close ").Append(TextValues.Text(r.CloseSuccess)).Append(" +").Append(Seconds(r.CloseAfter)).Append(" s");
        }
        else if (r.AwaitsCallbacks)
        {
            // This can follow a reward part, since only a close ends the wait.
            b.Append(" | waiting");
        }

        // NotCompleted adds no text here; it surfaces through the warning when a reward was
        // granted.
        if (r.Completion == TraceCompletion.Completed)
        {
            b.Append(" | completed");
        }
    }

    private static void AppendWarnings(StringBuilder b, TraceWarnings w)
    {
        // The flags are tested independently, so one line can carry several. A late close does not
        // clear NoCallback, so a close at +75.0 s can stand beside this warning.
        if ((w & TraceWarnings.NoCallback) != 0)
        {
            b.Append(" ! no callback after ").Append(DecisionTrace.CallbackDeadlineSeconds.ToString(CultureInfo.InvariantCulture)).Append(" s");
        }

        if ((w & TraceWarnings.CloseTwice) != 0)
        {
            b.Append(" ! close callback twice");
        }

        if ((w & TraceWarnings.RewardTwice) != 0)
        {
            b.Append(" ! reward callback twice");
        }

        if ((w & TraceWarnings.RewardWithoutCompletion) != 0)
        {
            b.Append(" ! reward without completion");
        }
    }

    private static string KindText(TraceAdKind kind) => kind switch
    {
        TraceAdKind.Banner => "banner",
        TraceAdKind.Rewarded => "reward",
        _ => "inter",
    };

    private static string ModeText(MediationMode mode) => mode == MediationMode.PercentMediation ? "percent" : "order";

    /// <summary>
    /// One decimal with a point in every culture: 3 gives "3.0" and 1.26 gives "1.3".
    /// </summary>
    private static string Seconds(double seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture);
}
