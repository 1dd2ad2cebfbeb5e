using System.Globalization;
using Quarterline.Platform.Storage;

namespace Quarterline.Soak.Kills;

/// <summary>
/// Kills a process while the settings store writes one batch of 50,000 settings (<see cref="StoreKillChild"/>), each
/// time on a fresh store that already holds a few settings of its own. Afterwards the file must be whole, open as a
/// store, keep its own settings, and hold either none or all of the batch. The kill falls at a random moment between
/// the start of the write and a little past its measured length, so that most land inside it.
/// </summary>
internal static class StoreKillRun
{
    private const int OwnSettings = 100;
    private const string OwnPrefix = "own-";

    public static int Run(int kills, int seed, TextWriter output)
    {
        var random = new Random(seed);
        var root = Directory.CreateTempSubdirectory("quarterline-storekills-").FullName;
        var problems = new List<string>();
        try
        {
            var writeSeconds = Calibrate(Path.Combine(root, "calibration.db"), problems);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Store kills: {kills} kills (seed {seed}) during a SetMany of {StoreKillChild.BatchSize} settings; an unkilled write takes {writeSeconds:0.000} s"));
            int none = 0, all = 0, during = 0;
            for (var k = 1; k <= kills; k++)
            {
                var file = Path.Combine(root, "store-" + k.ToString(CultureInfo.InvariantCulture) + ".db");
                Seed(file);
                using var child = new ChildRun([StoreKillChild.Option, file]);
                if (!child.WaitReady(TimeSpan.FromSeconds(60)))
                {
                    problems.Add("life " + k + " never got ready");
                    child.Kill();
                    continue;
                }
                var wait = random.NextDouble() * writeSeconds * 1.1;
                Thread.Sleep(TimeSpan.FromSeconds(wait));
                child.Kill();
                var returned = child.Lines.Contains("written");
                if (!returned) during++;
                var integrity = StoreCheck.Integrity(file);
                var batch = StoreCheck.Keys(file, StoreKillChild.BatchPrefix);
                var own = OwnKeysThroughTheStore(file);
                if (batch == 0) none++;
                else if (batch == StoreKillChild.BatchSize) all++;
                if (integrity != "ok") problems.Add($"kill {k}: the store says {integrity}");
                if (batch != 0 && batch != StoreKillChild.BatchSize) problems.Add($"kill {k}: {batch} of the batch's settings");
                if (returned && batch != StoreKillChild.BatchSize) problems.Add($"kill {k}: the write had returned, yet {batch} settings are there");
                if (own != OwnSettings) problems.Add($"kill {k}: {own} of the store's own {OwnSettings} settings are left");
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  kill {k} at {wait:0.000} s ({(returned ? "after the write returned" : "during the write")}): store {integrity}, batch settings {batch}, own settings {own}"));
            }
            output.WriteLine($"{kills} kills, {during} during the write: {none} stores hold none of the batch, {all} all of it, {kills - none - all} part of it");
            foreach (var p in problems) output.WriteLine("FAIL: " + p);
            output.WriteLine(problems.Count == 0 ? "PASS" : "FAIL (stores in " + root + ")");
            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            if (problems.Count == 0)
            {
                try { Directory.Delete(root, recursive: true); } catch (IOException) { }
            }
        }
    }

    // One whole write, unkilled, on a store like the others: how long the window is that the kills aim at.
    private static double Calibrate(string file, List<string> problems)
    {
        Seed(file);
        using var child = new ChildRun([StoreKillChild.Option, file]);
        if (!child.WaitReady(TimeSpan.FromSeconds(60))) throw new InvalidOperationException("the calibration write never started");
        var start = Environment.TickCount64;
        if (child.WaitExit(TimeSpan.FromSeconds(120)) != 0) problems.Add("the unkilled write failed");
        var seconds = (Environment.TickCount64 - start) / 1000.0;
        if (StoreCheck.Keys(file, StoreKillChild.BatchPrefix) != StoreKillChild.BatchSize) problems.Add("the unkilled write did not store the whole batch");
        return seconds;
    }

    private static void Seed(string file)
    {
        SettingsStore.Open(file);
        for (var i = 0; i < OwnSettings; i++) SettingsStore.SetInt(OwnPrefix + i.ToString(CultureInfo.InvariantCulture), i);
        SettingsStore.Close();
    }

    // The store's own view after the kill: it opens, and each of its own settings reads back as written.
    private static int OwnKeysThroughTheStore(string file)
    {
        SettingsStore.Open(file);
        try
        {
            var found = 0;
            for (var i = 0; i < OwnSettings; i++)
            {
                if (SettingsStore.GetInt(OwnPrefix + i.ToString(CultureInfo.InvariantCulture), -1) == i) found++;
            }
            return found;
        }
        finally
        {
            SettingsStore.Close();
        }
    }
}
