/*
 * Discovers the benchmarks by reflection, runs them one after another on the main thread, and
 * gathers their rows into one list that is printed only after the last has finished. Progress and
 * exception details go to standard error, so standard output carries just the table. A benchmark
 * that throws becomes a row of its own and the next one still runs.
 */
using System.Globalization;
using System.Reflection;

namespace Quarterline.Bench;

/// <summary>
/// Runs every benchmark of this assembly (or those whose group contains one of the arguments) and prints one table:
/// each figure beside its yardstick and their ratio. Exits 1 when a row misses its limit.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The default covers threads started later and the next line covers this one, so numbers
        // formatted without an explicit culture use a decimal point.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // A new benchmark needs no registration, but it must have a public parameterless
        // constructor for CreateInstance.
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .Where(b => args.Length == 0 || args.Any(a => b.Group.Contains(a, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(b => b.Group, StringComparer.Ordinal)
            .ToList();
        var rows = new List<(string Group, BenchRow Row)>();
        foreach (var bench in benches)
        {
            Console.Error.WriteLine($"running {bench.Group} ...");
            try
            {
                // Rows are added as they are yielded, so those produced before an exception stay
                // in the table.
                foreach (var row in bench.Run()) rows.Add((bench.Group, row));
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Console.Error.WriteLine($"{bench.Group} failed: {ex}");
                rows.Add((bench.Group, new BenchRow("failed: " + ex.GetType().Name, double.NaN, "", "", null, 0)));
            }
        }
        Print(rows);
        return rows.All(r => r.Row.Passed) ? 0 : 1;
    }

    private static void Print(List<(string Group, BenchRow Row)> rows)
    {
        // These widths are minimums: longer text is not cut but pushes the later columns right.
        const string format = "| {0,-18} | {1,-52} | {2,14} | {3,-44} | {4,14} | {5,7} | {6,9} | {7,4} |";
        Console.WriteLine(format, "group", "figure", "value", "yardstick", "value", "ratio", "limit", "ok");
        Console.WriteLine(format, new string('-', 18), new string('-', 52), new string('-', 14), new string('-', 44), new string('-', 14), new string('-', 7), new string('-', 9), "----");
        foreach (var (group, r) in rows)
        {
            Console.WriteLine(format, group, r.Name, $"{r.Figure:0.####} {r.Unit}", r.Yardstick,
                r.YardstickValue is { } y ? $"{y:0.####} {r.Unit}" : "", r.Ratio is { } q ? q.ToString("0.00") : "",
                r.LimitText, r.Passed ? "yes" : "NO");
        }
    }
}
