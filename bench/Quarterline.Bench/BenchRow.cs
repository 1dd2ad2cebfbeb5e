namespace Quarterline.Bench;

/// <summary>
/// One line of the report: a figure beside its yardstick. <see cref="Limit"/> is the largest acceptable ratio
/// (figure / yardstick), or, when there is no yardstick, the largest acceptable figure itself.
/// </summary>
public sealed record BenchRow(string Name, double Figure, string Unit, string Yardstick, double? YardstickValue, double Limit)
{
    public double? Ratio => YardstickValue is > 0 ? Figure / YardstickValue.Value : null;

    public bool Passed => Ratio is { } r ? r <= Limit : Figure <= Limit;
}
