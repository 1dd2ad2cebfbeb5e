namespace Quarterline.Platform.Tests.Net;

/// <summary>
/// Tests of the request edge cases (hangs past a time-out, cut bodies, resets) on loopback ports. They share the
/// process's one HTTP client and its pool with every other test, and ports come round again quickly: they run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedClientCollection
{
    public const string Name = "Shared HTTP client";
}
