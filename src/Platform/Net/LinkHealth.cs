namespace Quarterline.Platform.Net;

/// <summary>What a link check found: a short badge text and whether the link answers.</summary>
public sealed record LinkHealth(LinkHealthKind Kind, string Badge)
{
    /// <summary>Answered quickly.</summary>
    public static LinkHealth Ok { get; } = new(LinkHealthKind.Ok, "ok");

    /// <summary>Answered, but slowly.</summary>
    public static LinkHealth Slow { get; } = new(LinkHealthKind.Slow, "slow");

    /// <summary>Did not answer, or answered with an error: "down (404)", "down (no answer)".</summary>
    public static LinkHealth Down(string why) => new(LinkHealthKind.Down, "down (" + why + ")");
}

/// <summary>The three outcomes of a link check.</summary>
public enum LinkHealthKind
{
    /// <summary>Answered quickly.</summary>
    Ok,
    /// <summary>Answered, but slowly.</summary>
    Slow,
    /// <summary>Did not answer, or answered with an error.</summary>
    Down,
}
