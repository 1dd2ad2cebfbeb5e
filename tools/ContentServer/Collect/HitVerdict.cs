namespace Quarterline.ContentServer.Collect;

/// <summary>What the collector made of one hit: valid or not, and why.</summary>
/// <param name="Valid">True when the hit would be processed.</param>
/// <param name="Messages">The findings; empty for a valid hit.</param>
/// <param name="Hit">The hit as received: the path and the body or query.</param>
public sealed record HitVerdict(bool Valid, IReadOnlyList<ParserMessage> Messages, string Hit)
{
    /// <summary>The verdict in one line of printable ASCII: "valid", or "invalid: " and the findings.</summary>
    public string Summary()
    {
        if (Valid) return "valid";
        var text = "invalid: " + string.Join("; ", Messages.Select(m => m.Description));
        // The line goes into a response header, where only printable ASCII may stand.
        var chars = text.Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray();
        return new string(chars, 0, Math.Min(chars.Length, 1000));
    }
}
