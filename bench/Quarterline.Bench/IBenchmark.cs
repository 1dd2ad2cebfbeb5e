namespace Quarterline.Bench;

/// <summary>One benchmark of the report. Every implementation in this assembly is found and run by <see cref="Program"/>.</summary>
public interface IBenchmark
{
    /// <summary>Group shown in the report, e.g. "settings store".</summary>
    string Group { get; }

    /// <summary>Runs the measurement and returns its rows.</summary>
    IEnumerable<BenchRow> Run();
}
