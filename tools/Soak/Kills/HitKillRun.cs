using System.Globalization;
using Quarterline.ContentServer;
using Quarterline.Platform.Storage;

namespace Quarterline.Soak.Kills;

/// <summary>
/// Kills the app again and again while its offline queue holds hits, then counts what reached the collector. Each
/// life (<see cref="HitKillChild"/>) logs numbered events on one data folder, behind a collector that fails every third
/// post, and is killed with SIGKILL at a random moment; after the last kill one more life sends whatever still waits
/// and ends by itself. Every event the app held ("kept") must arrive exactly once; one logged in the frame of the kill
/// may arrive once or not at all; nothing else may arrive.
/// </summary>
internal static class HitKillRun
{
    private const double MinKillSeconds = 0.2;
    private const double MaxKillSeconds = 2.6;

    public static async Task<int> RunAsync(int kills, int seed, TextWriter output)
    {
        var random = new Random(seed);
        var dataDir = Directory.CreateTempSubdirectory("quarterline-hitkills-").FullName;
        var settingsFile = Path.Combine(dataDir, SettingsStore.FileName);
        var server = await ContentServerHost.StartAsync(new ContentServerOptions { JournalCapacity = 256 });
        var collector = FlakyCollector.Start(server.BaseUrl + "/collect");
        var kept = new HashSet<int>();
        var unconfirmed = new HashSet<int>();
        var problems = new List<string>();
        // Where each life's arrivals end in the collector's journal, so that a hit sent twice can be told apart: once
        // before a kill and again after it (the kill fell between the collector's answer and the row's removal), or
        // twice by one life.
        var lifeEnds = new List<int>();
        try
        {
            output.WriteLine($"Hit kills: {kills} kills (seed {seed}) on {dataDir}, collector {collector.Url} (every third post 500)");
            var next = 1;
            for (var k = 1; k <= kills; k++)
            {
                using var child = new ChildRun([HitKillChild.Option, dataDir, server.BaseUrl, collector.Url, next.ToString(CultureInfo.InvariantCulture)]);
                if (!child.WaitReady(TimeSpan.FromSeconds(60)))
                {
                    problems.Add("life " + k + " never got ready");
                    child.Kill();
                    break;
                }
                var wait = MinKillSeconds + random.NextDouble() * (MaxKillSeconds - MinKillSeconds);
                Thread.Sleep(TimeSpan.FromSeconds(wait));
                child.Kill();
                lifeEnds.Add(server.Verdicts.All.Count);
                var (keptNow, loggedNow) = Read(child.Lines);
                kept.UnionWith(keptNow);
                var open = loggedNow.Except(keptNow).ToList();
                unconfirmed.UnionWith(open);
                if (loggedNow.Count > 0) next = loggedNow.Max() + 1;
                var integrity = StoreCheck.Integrity(settingsFile);
                if (integrity != "ok") problems.Add("after kill " + k + " the store says: " + integrity);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  kill {k} at {wait:0.00} s: {keptNow.Count} events kept, {open.Count} in the killed frame, {StoreCheck.Rows(settingsFile, HitKillChild.EventCategory)} events waiting, store {integrity}"));
            }

            using (var drain = new ChildRun([HitKillChild.Option, dataDir, server.BaseUrl, collector.Url, "0"]))
            {
                var code = drain.WaitExit(TimeSpan.FromSeconds(660));
                if (code is null) drain.Kill();
                output.WriteLine("  last life: " + string.Join("; ", drain.Lines) + " (exit " + (code?.ToString(CultureInfo.InvariantCulture) ?? "none, killed") + ")");
                if (code != 0) problems.Add("the last life did not send everything that waited");
            }

            var arrivals = Arrivals(server, lifeEnds);
            var delivered = arrivals.Keys.ToHashSet();
            var twice = arrivals.Where(a => a.Value.Count > 1).Select(a => a.Key).Order().ToList();
            var twiceInOneLife = twice.Where(id => arrivals[id].Select(a => a.Life).Distinct().Count() < arrivals[id].Count).ToList();
            var lost = kept.Where(id => !delivered.Contains(id)).Order().ToList();
            var strangers = delivered.Where(id => !kept.Contains(id) && !unconfirmed.Contains(id)).Order().ToList();
            // The app's own hits posted at the last quit wait for its next start; only this run's events must be gone.
            var rows = StoreCheck.Rows(settingsFile, HitKillChild.EventCategory);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"events logged {kept.Count + unconfirmed.Count} ({kept.Count} kept, {unconfirmed.Count} in a killed frame, of those {unconfirmed.Count(delivered.Contains)} arrived); " +
                $"delivered {delivered.Count} distinct in {arrivals.Values.Sum(a => a.Count)} hits; sent twice {twice.Count} ({twiceInOneLife.Count} of them by one life, the others once before a kill and again after it); lost {lost.Count}; never logged {strangers.Count}; " +
                $"events left in the table {rows}; collector posts {collector.Requests} ({collector.Failed} answered 500)"));
            // For each hit sent twice: the lives it arrived in, and how many hits that first life's collector got after
            // it (0: it was the last thing the killed life delivered).
            if (twice.Count > 0) problems.Add("sent twice: " + string.Join(", ", twice.Select(id => id + " (lives "
                + string.Join("+", arrivals[id].Select(a => a.Life)) + ", " + (lifeEnds[arrivals[id][0].Life - 1] - 1 - arrivals[id][0].Index) + " after it)")));
            if (lost.Count > 0) problems.Add("lost: " + string.Join(", ", lost));
            if (strangers.Count > 0) problems.Add("arrived but never logged: " + string.Join(", ", strangers));
            if (rows != 0) problems.Add(rows + " events left in the table");
            foreach (var p in problems) output.WriteLine("FAIL: " + p);
            output.WriteLine(problems.Count == 0 ? "PASS" : "FAIL (data in " + dataDir + ")");
            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            await collector.DisposeAsync();
            await server.DisposeAsync();
            if (problems.Count == 0)
            {
                try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
            }
        }
    }

    private static (HashSet<int> Kept, HashSet<int> Logged) Read(IReadOnlyList<string> lines)
    {
        var kept = new HashSet<int>();
        var logged = new HashSet<int>();
        foreach (var line in lines)
        {
            var space = line.IndexOf(' ');
            if (space < 0 || !int.TryParse(line.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) continue;
            if (line.StartsWith("kept ", StringComparison.Ordinal)) kept.Add(id);
            else if (line.StartsWith("logging ", StringComparison.Ordinal)) logged.Add(id);
        }
        return (kept, logged);
    }

    // How often each numbered event reached the content server's collector (the flaky one hands on only what it does not fail).
    // The lives are numbered from 1 (the last, draining one is kills + 1).
    private static Dictionary<int, List<(int Life, int Index)>> Arrivals(ContentServerHost server, List<int> lifeEnds)
    {
        var lives = new Dictionary<int, List<(int Life, int Index)>>();
        var all = server.Verdicts.All;
        for (var i = 0; i < all.Count; i++)
        {
            var verdict = all[i];
            var fields = System.Web.HttpUtility.ParseQueryString(verdict.Hit.Contains('?', StringComparison.Ordinal) ? verdict.Hit[(verdict.Hit.IndexOf('?', StringComparison.Ordinal) + 1)..] : verdict.Hit);
            // The tracker sends the category with the seconds since start after it ("KillRun-1.25").
            if (fields["ec"] is not { } category || !category.StartsWith(HitKillChild.EventCategory + "-", StringComparison.Ordinal)) continue;
            var label = fields["el"];
            if (label is null || !label.StartsWith("hit-", StringComparison.Ordinal)
                || !int.TryParse(label.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) continue;
            var life = lifeEnds.FindIndex(end => i < end);
            if (!lives.TryGetValue(id, out var list)) lives[id] = list = new List<(int, int)>();
            list.Add((life < 0 ? lifeEnds.Count + 1 : life + 1, i));
        }
        return lives;
    }
}
