using System.Globalization;

namespace Quarterline.App;

/// <summary>Wins, losses and ties.</summary>
public readonly record struct TeamRecord(int Wins, int Losses, int Ties)
{
    /// <summary>Games the record counts.</summary>
    public int Games => Wins + Losses + Ties;

    /// <summary>Winning percentage, a tie counting half a win; 0 without games.</summary>
    public double Pct => Games == 0 ? 0 : (Wins + Ties / 2.0) / Games;

    /// <summary>".643", "1.000", ".000", as standings print it.</summary>
    public string PctText
    {
        get
        {
            var text = Pct.ToString("0.000", CultureInfo.InvariantCulture);
            return text.StartsWith("0.", StringComparison.Ordinal) ? text[1..] : text;
        }
    }

    /// <summary>"10-4", or "10-4-1" with ties.</summary>
    public override string ToString() => Ties > 0 ? $"{Wins}-{Losses}-{Ties}" : $"{Wins}-{Losses}";

    /// <summary>Reads "W-L" or "W-L-T" (spaces allowed); null for anything else, an empty text too.</summary>
    public static TeamRecord? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split('-', StringSplitOptions.TrimEntries);
        if (parts.Length is not (2 or 3)) return null;
        var n = new int[3];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return null;
        return new TeamRecord(n[0], n[1], n[2]);
    }

    /// <summary>This record with one more result (+1 win, loss or tie by the sign of <paramref name="margin"/>).</summary>
    public TeamRecord With(int margin) => margin > 0 ? this with { Wins = Wins + 1 } : margin < 0 ? this with { Losses = Losses + 1 } : this with { Ties = Ties + 1 };
}
