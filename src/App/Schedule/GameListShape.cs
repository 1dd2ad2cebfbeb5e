using Quarterline.Platform.Json;

namespace Quarterline.App;

/// <summary>
/// Whether a schedule answer can stand for a list of games at all, before it may replace the rows and the kept copy.
/// The reading rules take any root (an object's member values as games, a scalar as no game), so a maintenance notice
/// such as {"error":"maintenance"} or a bare null would otherwise read as a real, empty or junk, day.
/// </summary>
public static class GameListShape
{
    /// <summary>Most games one list may hold: a whole season of the league is under 300.</summary>
    public const int MaxGames = 1000;

    /// <summary>
    /// Null when <paramref name="root"/> is a list of games: an array whose elements are all objects (an empty array is
    /// an empty day), or an object with at least one member whose values are all objects, with at most
    /// <see cref="MaxGames"/> games. Otherwise the reason it is not.
    /// </summary>
    public static string? Refusal(JsonData root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Kind is not (JsonKind.Array or JsonKind.Object))
        {
            return "the answer is " + Describe(root.Kind) + ", not a list of games";
        }
        var count = 0;
        foreach (var element in root.Elements)
        {
            if (element.Kind != JsonKind.Object)
            {
                return "entry " + (count + 1) + " of the answer is " + Describe(element.Kind) + ", not a game";
            }
            if (++count > MaxGames)
            {
                return "the answer holds more than " + MaxGames + " games";
            }
        }
        if (count == 0 && root.Kind == JsonKind.Object)
        {
            return "the answer is an empty object, not a list of games";
        }
        return null;
    }

    private static string Describe(JsonKind kind) => kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Object => "an object",
        JsonKind.Array => "an array",
        JsonKind.String => "a text",
        JsonKind.Number => "a number",
        _ => "a bool",
    };
}
