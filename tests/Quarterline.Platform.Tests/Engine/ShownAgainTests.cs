/*
 * Covers what a behaviour hears when its view is hidden and shown again, and what happens to web
 * requests when their view is hidden or a server hangs. The life-cycle tests toggle Active, step
 * the host and compare the order of calls that Hook recorded. The request tests use a loopback
 * server whose handler never completes, so a request can end only by cancellation or by its
 * timeout. Those requests finish outside the frame loop and are awaited with a real-time limit.
 */
using System.Collections;
using Microsoft.Extensions.Time.Testing;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Net;
using Quarterline.Platform.Tests.Net;

namespace Quarterline.Platform.Tests.Runtime;

public sealed class ShownAgainTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Active_OffThenOn_DisableThenEnableAtTheStartOfTheNextFrames()
    {
        var parent = host.Engine.Root.AddChild("Parent");
        var hook = parent.AddChild("Child").Add<Hook>();
        // The first frame delivers Start. Without it the hook would not count as started and would
        // hear no OnDisable.
        host.Step();
        Assert.Equal(["Start", "Update"], hook.Heard);

        hook.Heard.Clear();
        parent.Active = false;
        host.Step();
        parent.Active = true;
        host.Step();

        // The hidden frame brings OnDisable and no Update; the next brings OnEnable before Update.
        // Toggling the parent reaches a hook on the child.
        Assert.Equal(["OnDisable", "OnEnable", "Update"], hook.Heard);
    }

    [Fact]
    public void Active_OffAndOnWithinOneFrame_StillToldBothWays()
    {
        var view = host.Engine.Root.AddChild("View");
        var hook = view.Add<Hook>();
        host.Step();
        hook.Heard.Clear();

        view.Active = false;
        view.Active = true;
        host.Step();

        // Active ends as it began, so comparing its value from frame to frame would miss the
        // change; both calls must still arrive, in order.
        Assert.Equal(["OnDisable", "OnEnable", "Update"], hook.Heard);
    }

    [Fact]
    public void Active_OffBeforeStart_NoDisableAndStartOnceShown()
    {
        var view = host.Engine.Root.AddChild("View");
        var hook = view.Add<Hook>();
        view.Active = false;
        // The hook has not started yet, so this hidden frame brings it nothing, and Start waits
        // for the next one.
        host.Step();
        view.Active = true;
        host.Step();

        Assert.Equal(["Start", "Update"], hook.Heard);
    }

    [Fact]
    public async Task Routine_ViewHiddenWhileWaitingOnARequest_RequestDisposedAndCancelled()
    {
        using var server = new LoopbackServer((_, _) => Task.Delay(Timeout.Infinite));
        var view = host.Engine.Root.AddChild("View");
        var hook = view.Add<Hook>();
        host.Step();
        var request = WebRequest.Get(server.BaseUrl + "/");
        hook.StartRoutine(Wait(request));
        host.Step();

        // No frame is stepped after this, so hiding the view must itself end the routine and
        // dispose the request it waits on.
        view.Active = false;
        await request.WhenDone.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(request.IsNetworkError);
        Assert.Equal("Request cancelled", request.Error);
    }

    [Fact]
    public async Task Request_ServerHangs_EndsWhenTheEngineRequestClockPassesTheTimeout()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2024, 9, 8, 12, 0, 0, TimeSpan.Zero));
        // Nothing uses this host afterwards: constructing it is what puts the fake clock in charge
        // of request timeouts, so it must come before the request.
        using var clocked = new HeadlessHost(requestClock: clock);
        using var server = new LoopbackServer((_, _) => Task.Delay(Timeout.Infinite));
        var request = WebRequest.Get(server.BaseUrl + "/", timeout: TimeSpan.FromSeconds(30));
        // Waits in real time until the request has reached the server, so the clock moves only
        // while it is in flight.
        Assert.True(SpinWait.SpinUntil(() => server.Seen.Count == 1, TimeSpan.FromSeconds(20)), "the server saw the request");

        clock.Advance(TimeSpan.FromSeconds(29.9));
        Assert.False(request.IsDone);
        // 29.9 + 0.2 = 30.1 s, just past the 30 s timeout.
        clock.Advance(TimeSpan.FromSeconds(0.2));
        await request.WhenDone.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(request.IsNetworkError);
        Assert.Equal("Request timeout after 30 s", request.Error);
    }

    private static IEnumerator Wait(WebRequest request)
    {
        // The request itself is yielded, so the routine owns the wait and ending the routine
        // reaches the request.
        yield return request;
    }

    private sealed class Hook : Behaviour
    {
        public List<string> Heard { get; } = new();

        public override void Start() => Heard.Add("Start");

        public override void Update() => Heard.Add("Update");

        public override void OnDisable() => Heard.Add("OnDisable");

        public override void OnEnable() => Heard.Add("OnEnable");
    }
}
