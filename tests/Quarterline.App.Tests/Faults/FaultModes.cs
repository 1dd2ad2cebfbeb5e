using Quarterline.ContentServer.Faults;

namespace Quarterline.App.Tests.Faults;

/// <summary>How the app sees the answer of a fault mode.</summary>
public enum FaultOutcome
{
    /// <summary>No usable response: the request ends as a network error.</summary>
    NoResponse,
    /// <summary>A response whose body is not JSON (an HTML error page, cut-off JSON, picture bytes).</summary>
    NotJson,
    /// <summary>JSON, but not of the shape the list expects.</summary>
    OddJson,
}

/// <summary>The content server's fault modes the fault runs go through.</summary>
public static class FaultModes
{
    /// <summary>Every mode that spoils an answer (the plain delay only slows it).</summary>
    public static readonly IReadOnlyList<FaultKind> Served =
    [
        FaultKind.Hang, FaultKind.DropConnection, FaultKind.ServerError500, FaultKind.Unavailable503, FaultKind.NotFound404, FaultKind.MalformedJson,
        FaultKind.WrongShapeJson, FaultKind.HugeBody, FaultKind.GarbagePicture, FaultKind.HugePictureHeader, FaultKind.GzipBomb,
    ];

    public static FaultMode Of(FaultKind kind) => new(kind);

    /// <summary>What a text request gets from a route in mode <paramref name="kind"/>.</summary>
    public static FaultOutcome Outcome(FaultKind kind) => kind switch
    {
        // A hang ends at the request's time-out; a 50 MB body is over the body limit; a dropped connection leaves half a body.
        FaultKind.Hang or FaultKind.HugeBody or FaultKind.DropConnection or FaultKind.GzipBomb => FaultOutcome.NoResponse,
        FaultKind.WrongShapeJson => FaultOutcome.OddJson,
        _ => FaultOutcome.NotJson,
    };
}
