using System.Globalization;
using Quarterline.Platform.Json;

namespace Quarterline.App;

/// <summary>
/// Points by period as a team's "lineScores" gives them: a JSON array (of numbers, number texts or objects with a
/// "value"), a comma-separated text ("7,3,0,14"), or nothing. Periods after the fourth are overtime. A piece that holds
/// no number reads as null, so a page shows a blank cell rather than a made-up zero.
/// </summary>
public static class LineScores
{
    /// <summary>The periods of <paramref name="node"/>, in order; empty when the member is missing or empty.</summary>
    public static IReadOnlyList<int?> Read(JsonData? node)
    {
        if (node is null || node.IsNull) return [];
        switch (node.Kind)
        {
            case JsonKind.Array:
                var values = new List<int?>();
                foreach (var element in node.Elements) values.Add(Element(element));
                return values;
            case JsonKind.Number:
                return [Whole(node.AsString())];
            case JsonKind.String:
                return Parse(node.AsString());
            default:
                return [];
        }
    }

    /// <summary>The periods of a comma text; empty for blank text.</summary>
    public static IReadOnlyList<int?> Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return [];
        var trimmed = text.Trim();
        // Some feeds send the array as text.
        if (trimmed.StartsWith('[') && JsonData.TryParse(trimmed, out var root, out _) && root is { Kind: JsonKind.Array })
            return Read(root);
        var pieces = trimmed.Split([',', ';'], StringSplitOptions.TrimEntries);
        var values = new int?[pieces.Length];
        for (var i = 0; i < pieces.Length; i++) values[i] = Whole(pieces[i]);
        return values;
    }

    /// <summary>The column heading of period <paramref name="index"/> (from 0): "1" to "4", then "OT", "OT2", ...</summary>
    public static string Heading(int index) => index switch
    {
        < 4 => (index + 1).ToString(CultureInfo.InvariantCulture),
        4 => "OT",
        _ => "OT" + (index - 3).ToString(CultureInfo.InvariantCulture),
    };

    private static int? Element(JsonData element) => element.Kind switch
    {
        JsonKind.Number or JsonKind.String => Whole(element.AsString()),
        JsonKind.Object => element["value"] is { } v ? Element(v) : element["displayValue"] is { } d ? Element(d) : null,
        _ => null,
    };

    private static int? Whole(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole)) return whole;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d) && Math.Abs(d) < 1000
            ? (int)d
            : null;
    }
}
