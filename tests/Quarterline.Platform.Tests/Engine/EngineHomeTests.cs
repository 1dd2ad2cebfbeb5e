/*
 * Checks that settings and log listeners belong to an EngineHome, so that engines living side by
 * side do not see each other's values. Static calls such as SettingsStore.GetString go to the home
 * that is current. Making a HeadlessHost makes its engine's home current, and a step runs in the
 * home of the engine being stepped. The order in which hosts are made, stepped and disposed
 * therefore decides what each test reads.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Platform.Tests.Runtime;

public sealed class EngineHomeTests
{
    [Fact]
    public void HeadlessHost_AfterAnotherLiveOne_StartsFromAnEmptyHome()
    {
        using var first = new HeadlessHost();
        SettingsStore.SetString("k", "first");
        var firstHome = EngineHome.Current;

        // The current home is in use by a live host, so this one gets a new home instead of
        // sharing it.
        using var second = new HeadlessHost();

        Assert.NotSame(firstHome, second.Engine.Home);
        Assert.Same(second.Engine.Home, EngineHome.Current);
        Assert.Equal("", SettingsStore.GetString("k"));
    }

    [Fact]
    public void Step_OfAnEngineMadeEarlier_ItsFrameSeesItsOwnHome()
    {
        using var first = new HeadlessHost();
        SettingsStore.SetString("k", "first");
        var probe = first.Engine.Root.AddChild("Probe").Add<ReadsSetting>();
        using var second = new HeadlessHost();
        SettingsStore.SetString("k", "second");

        // The home of second is current here. The step has to enter first's home for its updates
        // and leave it afterwards, or Seen would be "second" and the last check would fail.
        first.Step();

        Assert.Equal("first", probe.Seen);
        Assert.Equal("second", SettingsStore.GetString("k"));
    }

    [Fact]
    public void HeadlessHost_HomePreparedBeforeIt_MovesInAndKeepsItAfterARestart()
    {
        // A home can be entered before there is an engine; the next host moves into it.
        var home = EngineHome.EnterNew();
        SettingsStore.SetString("k", "prepared");

        using (var host = new HeadlessHost())
        {
            Assert.Same(home, host.Engine.Home);
        }
        // The earlier host is disposed by now, so its home is free and is taken over with its
        // settings.
        using var restarted = new HeadlessHost();

        Assert.Same(home, restarted.Engine.Home);
        Assert.Equal("prepared", SettingsStore.GetString("k"));
    }

    [Fact]
    public async Task Log_ListenersOfTwoHomes_EachHearsOnlyItsOwn()
    {
        var heardHere = new List<string>();
        Log.WriteToStandardError = false;
        Log.MessageLogged += m => heardHere.Add(m.Text);
        var heardThere = new List<string>();

        await Task.Run(() =>
        {
            // The home entered inside the task stays current only there, so after the await the
            // outer home receives "here".
            EngineHome.EnterNew();
            Log.WriteToStandardError = false;
            Log.MessageLogged += m => heardThere.Add(m.Text);
            Log.Info("there");
        });
        Log.Info("here");

        Assert.Equal(["here"], heardHere);
        Assert.Equal(["there"], heardThere);
    }

    [Fact]
    public void HostDispatcher_FirstPostFromAnotherThread_RunsOnTheMainThreadNextFrame()
    {
        using var host = new HeadlessHost();
        int ranOn = -1;

        var poster = new Thread(() => HostDispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        // The bounded wait makes a blocked Post fail the test instead of hanging it.
        Assert.True(poster.Join(TimeSpan.FromSeconds(10)));
        // Posting from another thread leaves the view tree alone; no dispatcher is found in it
        // before the main thread steps.
        Assert.Null(host.Engine.Find<HostDispatcher>(includeInactive: true));
        host.Step();

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    /// <summary>
    /// Reads the setting inside a frame, so Seen tells which home was current during Update.
    /// </summary>
    private sealed class ReadsSetting : Behaviour
    {
        public string? Seen { get; private set; }

        public override void Update() => Seen = SettingsStore.GetString("k");
    }
}
