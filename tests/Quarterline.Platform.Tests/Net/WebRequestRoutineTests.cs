/*
 * Checks that a routine which yields a web request is resumed only once that request is done. The
 * server holds its answer behind an event, so the test decides when the request can finish and
 * steps the headless host before and after.
 */
using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;

namespace Quarterline.Platform.Tests.Net;

public sealed class WebRequestRoutineTests : IDisposable
{
    public WebRequestRoutineTests() => Log.WriteToStandardError = false;

    public void Dispose() => Log.WriteToStandardError = true;

    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        public string? Result;
        public bool RequestWasDoneWhenResumed;

        public IEnumerator Fetch()
        {
            WebRequest request = WebRequest.Get(Url, NoCacheHeaders.Value);
            yield return request;
            // Recorded at the moment of resumption, since a later look at the request could not
            // show that the routine woke too early.
            RequestWasDoneWhenResumed = request.IsDone;
            Result = request.Text;
        }
    }

    [Fact]
    public void Routine_YieldsRequest_ResumesOnMainThreadOnlyAfterItIsDone()
    {
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackServer(async (_, s) =>
        {
            release.Wait(TimeSpan.FromSeconds(20));
            await LoopbackServer.WriteResponse(s, "HTTP/1.1 200 OK", "late"u8.ToArray());
        });
        using var host = new HeadlessHost();
        Fetcher fetcher = host.Engine.CreateHostObject("fetcher").Add<Fetcher>();
        fetcher.Url = server.BaseUrl + "/";

        fetcher.StartRoutine(fetcher.Fetch());
        // Thirty steps with the answer still held back: a routine that ignored the yielded request
        // would have set Result by now.
        host.Step(30);
        Assert.Null(fetcher.Result);

        release.Set();
        Assert.True(host.RunUntil(() => fetcher.Result is not null, 20));
        Assert.True(fetcher.RequestWasDoneWhenResumed);
        Assert.Equal("late", fetcher.Result);
    }
}
