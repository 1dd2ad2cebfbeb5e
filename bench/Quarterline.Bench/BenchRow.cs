namespace Quarterline.Bench;

/// <summary>
/// One line of the report: a figure beside its yardstick. <see cref="Limit"/> is the largest acceptable ratio
/// (figure / yardstick), or, when there is no yardstick, the largest acceptable figure itself.
/// </summary>
/// <remarks>
/// <see cref="Slack"/> (in the figure's unit) is what a row at the noise floor may miss its ratio by: two figures of
/// a thousandth of a core, say, differ by a bare ratio of 3 from one run to the next while neither program changed.
/// Such a row passes while <c>figure &lt;= limit × yardstick + slack</c>, and misses only when the figure grew past
/// the noise.
/// <para><see cref="Ceiling"/>, when set, is an absolute figure (in the figure's unit) the row may not pass either,
/// whatever its yardstick measured: a ratio alone would let both grow together.</para>
/// </remarks>
public sealed record BenchRow(string Name, double Figure, string Unit, string Yardstick, double? YardstickValue, double Limit, double Slack = 0,
    double? Ceiling = null)
{
    public double? Ratio => YardstickValue is > 0 ? Figure / YardstickValue.Value : null;

    public bool Passed => (YardstickValue is { } y && y > 0 ? Figure <= Limit * y + Slack : Figure <= Limit)
        && (Ceiling is not { } ceiling || Figure <= ceiling);

    /// <summary>The limit as printed: the ratio, the slack after it when there is one, and the ceiling.</summary>
    public string LimitText => RatioText + (Ceiling is { } c ? ", <=" + c.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) : "");

    private string RatioText => Slack > 0 && YardstickValue is > 0
        ? Limit.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "+" + Slack.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)
        : Limit.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
