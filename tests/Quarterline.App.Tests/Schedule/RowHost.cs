/*
 * Parses a game's JSON, instantiates the row template under the engine's root and steps one frame
 * before returning the row. Invalid JSON fails the calling test with the parser's error.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Json;

namespace Quarterline.App.Tests.Schedule;

/// <summary>A headless engine holding game rows built from JSON, without a server.</summary>
public sealed class RowHost : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public GameBeanUI Row(string gameJson, bool recap = false)
    {
        Assert.True(JsonData.TryParse(gameJson, out var node, out var error), error);
        var row = GameRowTemplate.Create().Instantiate(Host.Engine.Root);
        row.Init(new GameBean(node), recap);
        Host.Step();
        return row;
    }

    public void Dispose() => Host.Dispose();
}
