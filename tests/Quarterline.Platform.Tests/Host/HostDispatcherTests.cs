/*
 * Checks that actions given to HostActivity.Current.runOnUiThread wait in a queue and run when the
 * headless host is stepped, on the thread that steps it. Tests post actions, step the host a few
 * times and look at what ran. The current engine is shared, so once a second host exists, posts
 * are expected to run on that one.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Tests.Host;

public sealed class HostDispatcherTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public HostDispatcherTests()
    {
        Log.WriteToStandardError = false;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void RunOnUiThread_Posted_RunsLaterOnceAndReturnsAtOnce()
    {
        var ran = new List<string>();
        HostActivity.Current.runOnUiThread(() =>
        {
            ran.Add("first");
            HostActivity.Current.runOnUiThread(() => ran.Add("posted by first"));
        });
        Assert.Empty(ran);

        host.Step(2);
        // Only the first entry is compared, as the nested action may or may not have run within
        // these two steps.
        Assert.Equal(new[] { "first" }, ran.Take(1));
        host.Step(2);

        Assert.Equal(new[] { "first", "posted by first" }, ran);
    }

    [Fact]
    public void RunOnUiThread_ActionThrows_LoggedAndLaterActionsStillRun()
    {
        var heard = new List<LogMessage>();
        Action<LogMessage> listen = heard.Add;
        Log.MessageLogged += listen;
        bool secondRan = false;
        try
        {
            HostActivity.Current.runOnUiThread(() => throw new InvalidOperationException("host fault"));
            HostActivity.Current.runOnUiThread(() => secondRan = true);
            host.Step(3);
        }
        finally
        {
            // The event is static, so a listener left on it would go on hearing messages after the
            // test.
            Log.MessageLogged -= listen;
        }

        Assert.True(secondRan);
        Assert.Contains(heard, m => m.Type == LogType.Exception && m.Text.Contains("host fault"));
    }

    [Fact]
    public void RunOnUiThread_FromOtherThread_RunsOnMainThread()
    {
        // The dispatcher is made on the test's own thread before another thread posts to it.
        HostDispatcher.Ensure(host.Engine);
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;

        var poster = new Thread(() => HostActivity.Current.runOnUiThread(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        Assert.True(poster.Join(TimeSpan.FromSeconds(10)));
        // The poster has finished by now, so a value still at -1 proves that posting did not run
        // the action on that thread.
        Assert.Equal(-1, ranOn);
        host.Step(2);

        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void RunOnUiThread_NewEngine_DispatcherMadeOnIt()
    {
        bool ran = false;
        // This first post brings the dispatcher into use on the first engine, so the later one
        // shows that it is not kept for the new engine.
        HostActivity.Current.runOnUiThread(() => { });
        host.Step(2);
        using var second = new HeadlessHost();

        HostActivity.Current.runOnUiThread(() => ran = true);
        second.Step(2);

        Assert.True(ran);
    }
}
