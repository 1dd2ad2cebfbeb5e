/*
 * Builds game and clip rows from random records in a headless host, runs a few frames and destroys
 * them again. Exceptions that the engine logs instead of throwing reach the test through OnLogged,
 * which collects them in a list that must be empty after each sample. Host, list and log
 * subscription are shared by the samples of a test, hence the single thread.
 */
using System.Globalization;
using CsCheck;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Json;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Properties;

/// <summary>
/// The rows show what a record read from the server: whatever the record holds, building a row from it and running
/// its frames must neither throw nor log an exception (a list whose row throws never ends its refresh).
/// </summary>
public sealed class RowPropertyTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> exceptions = new();

    public RowPropertyTests()
    {
        PackageManager.SetInstalledPackages([]);
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("en-US");
        Log.MessageLogged += OnLogged;
    }

    public void Dispose()
    {
        // Unsubscribed first, so messages logged while the host shuts down no longer reach this
        // instance.
        Log.MessageLogged -= OnLogged;
        host.Dispose();
        SettingsStore.Close();
    }

    [Fact]
    public void GameRow_AnyGame_BuildsAndRunsWithoutAnException()
    {
        var template = GameRowTemplate.Create();
        Gen.Select(RecordJson.Game, Gen.Bool).Sample((json, recap) =>
        {
            // The record generators are used without the cut-short variants, so the text must
            // parse; a failure here points at the JSON reader or the generator, not at the row.
            Assert.True(JsonData.TryParse(json, out var node, out var error), error);
            var row = template.Instantiate(host.Engine.Root);
            row.Init(new GameBean(node), recap);
            row.Click();
            host.Step(2);
            row.View.Destroy();
            // One more frame after Destroy, so that an exception logged during the teardown counts
            // against this record.
            host.Step();
            Assert.Empty(exceptions);
        }, iter: 60, threads: 1);
    }

    [Fact]
    public void ClipRow_AnyClip_BuildsAndRunsWithoutAnException()
    {
        var template = ClipRowTemplate.Create();
        RecordJson.Clip.Sample(json =>
        {
            Assert.True(JsonData.TryParse(json, out var node, out var error), error);
            var row = template.Instantiate(host.Engine.Root);
            row.Init(new VideoAPIBean(node));
            row.Show();
            host.Step(2);
            row.View.Destroy();
            host.Step();
            Assert.Empty(exceptions);
        }, iter: 60, threads: 1);
    }

    private void OnLogged(LogMessage m)
    {
        if (m.Type != LogType.Exception) return;
        // The lock keeps loggers on different threads from adding to the list at the same time.
        lock (exceptions) exceptions.Add(m.Text + "\n" + m.StackTrace);
    }
}
