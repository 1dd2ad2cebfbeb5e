namespace Quarterline.App.Tests;

/// <summary>
/// Tests that race engine time against real network waits (the start's 15-second watchdog against a refused
/// connection, live refresh back-off, a tap on a row placed after a fetch, real playback through ffmpeg, tracker hits
/// posted while frames run) or reuse a probed free port: frames run on
/// while the network answers, so a machine loaded by tests running beside them stretches what they measure. They run
/// alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Engine time across network waits";
}
