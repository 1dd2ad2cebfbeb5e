/*
 * Checks the AdMob interstitial wrapper through loading, retrying, showing and closing. Each test
 * creates an AdmobInter, gives it an id with CreateAndLoad, and raises results on the simulated ad
 * with f.Fire; the number of load requests shows whether the wrapper asked again. Failed loads are
 * first retried up to MAX_RETRY_ADS, and after that a new request has to wait for a growing pause.
 * The setting is stored before the wrapper is created.
 */
using MobileAdsSDK;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Networks;

public class AdmobInterTests : IDisposable
{
    private const SimulatedAdKind Kind = SimulatedAdKind.Interstitial;
    private readonly NetworksFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void FailedToLoad_MaxRetryAdsTwo_RetriesTwiceThenStopsForGood()
    {
        SettingsStore.SetString("MAX_RETRY_ADS", "2");
        var inter = new AdmobInter();
        inter.CreateAndLoad("unit-1");

        // Each call fails the request that the previous failure led to: one first request and two
        // retries make three, and the third failure adds none.
        f.Fire(Kind, ad => ad.FailLoad("no fill 1"));
        f.Fire(Kind, ad => ad.FailLoad("no fill 2"));
        f.Fire(Kind, ad => ad.FailLoad("no fill 3"));
        f.Host.Step(5);

        Assert.Equal(
            new[]
            {
                "AdmobInter FailedToLoad -> Retry 1 event received with message: no fill 1",
                "AdmobInter FailedToLoad -> Retry 2 event received with message: no fill 2",
            },
            f.Log.Library.Where(l => l.Contains("FailedToLoad", StringComparison.Ordinal)));
        // The final failure is looked up in the host's log, while the two retry lines above are in
        // the library's.
        Assert.Equal(new[] { "AdmobInter FailedToLoad event received with message: no fill 3" },
            f.Log.Host.Where(l => l.Contains("FailedToLoad", StringComparison.Ordinal)));
        Assert.Equal(3, f.AdMob.LoadRequests);
        // The counter stays at the limit after the last failure; only a successful load is shown
        // to reset it.
        Assert.Equal(2, inter.currentRetry);
        Assert.False(inter.IsLoaded());
    }

    [Fact]
    public void FailedToLoad_DefaultMaxRetry_NeverRetried()
    {
        // With no MAX_RETRY_ADS stored the wrapper makes no immediate retry, so one failure leaves
        // the count at one.
        var inter = new AdmobInter();
        inter.CreateAndLoad("unit-1");

        f.Fire(Kind, ad => ad.FailLoad("no fill"));
        f.Host.Step(5);

        Assert.Equal(1, f.AdMob.LoadRequests);
        Assert.Contains("AdmobInter FailedToLoad event received with message: no fill", f.Log.Host);
    }

    [Fact]
    public void FailedToLoad_RetriesUsedUp_AskedAgainAtAShowAttemptAfterAPauseThatDoubles()
    {
        var inter = new AdmobInter();
        inter.CreateAndLoad("unit-1");
        f.Fire(Kind, ad => ad.FailLoad());
        Assert.Equal(1, f.AdMob.LoadRequests);

        // Stops 0.2 seconds short of the pause; the 0.3 added below ends 0.1 past it.
        f.Host.Advance(RetryCounter.FirstPauseSeconds - 0.2);
        Assert.False(inter.IsLoaded());
        Assert.Equal(1, f.AdMob.LoadRequests);
        f.Host.Advance(0.3);
        Assert.False(inter.IsLoaded());
        // Asking twice must still give only one new request, since the first one is on its way.
        Assert.False(inter.IsLoaded());
        Assert.Equal(2, f.AdMob.LoadRequests);

        // The second pause is twice as long.
        f.Fire(Kind, ad => ad.FailLoad());
        // Past the length of the first pause but only about half of the second, so nothing is
        // requested yet. The next advance brings the total to twice the first pause plus 0.1.
        f.Host.Advance(RetryCounter.FirstPauseSeconds + 0.1);
        Assert.False(inter.IsLoaded());
        Assert.Equal(2, f.AdMob.LoadRequests);
        f.Host.Advance(RetryCounter.FirstPauseSeconds);
        inter.IsLoaded();
        Assert.Equal(3, f.AdMob.LoadRequests);

        f.Fire(Kind, ad => ad.CompleteLoad());
        Assert.True(inter.IsLoaded());
    }

    [Fact]
    public void Show_FailsToShow_CloseFalseOnceAndTheNextRequested()
    {
        var inter = new AdmobInter();
        inter.CreateAndLoad("unit-1");
        f.Fire(Kind, ad => ad.CompleteLoad());
        var closes = new List<bool>();

        // Arranged after the load and before Show, so that the ad is ready and only its showing
        // fails.
        f.AdMob.FailNextShow(Kind);
        inter.Show(closes.Add);
        f.Host.Step(3);

        Assert.Equal(new[] { false }, closes);
        Assert.Equal(2, f.AdMob.LoadRequests);
    }

    [Fact]
    public void Loaded_AfterRetries_ResetsCounterSoLaterFailuresRetryAgain()
    {
        SettingsStore.SetString("MAX_RETRY_ADS", "1");
        var inter = new AdmobInter();
        inter.CreateAndLoad("unit-1");
        // Uses up the single retry allowed; the load that then succeeds sets the counter back to
        // 0.
        f.Fire(Kind, ad => ad.FailLoad());
        f.Fire(Kind, ad => ad.CompleteLoad());
        Assert.Equal(0, inter.currentRetry);

        // A null callback is allowed. The step that follows lets the ad appear before it is
        // closed.
        inter.Show(null);
        f.Host.Step();
        f.Fire(Kind, ad => ad.Close());
        f.Fire(Kind, ad => ad.FailLoad());

        // First load, its retry, the request after the close, and that one's retry.
        Assert.Equal(4, f.AdMob.LoadRequests);
        Assert.Equal(1, inter.currentRetry);
    }

    [Fact]
    public void Show_Loaded_CallsBackOnceWithTrueOnCloseAndRequestsAgain()
    {
        var inter = new AdmobInter();
        inter.CreateAndLoad("unit-1");
        f.Fire(Kind, ad => ad.CompleteLoad());
        var calls = new List<bool>();

        Assert.True(inter.Show(calls.Add));
        f.Host.Step(3);
        // Show has returned true, but the callback waits for the close and not for the ad to
        // appear.
        Assert.Empty(calls);
        Assert.True(f.Last(Kind).IsOnScreen);

        f.Fire(Kind, ad => ad.Close());
        f.Host.Step(3);

        Assert.Equal(new[] { true }, calls);
        Assert.Equal(2, f.AdMob.LoadRequests);
        // The last ad is now the one requested after the close, already loading for the next show.
        Assert.Equal(SimulatedAdState.Loading, f.Last(Kind).State);
        // The handler is dropped once it has been called, so a later ad cannot call the old caller
        // again.
        Assert.Null(inter.adsEventHandler);
    }

    [Fact]
    public void Show_NotReady_CallsBackFalseOnceAndShowsNothing()
    {
        var inter = new AdmobInter();
        inter.CreateAndLoad("unit-1");
        var calls = new List<bool>();

        Assert.False(inter.Show(calls.Add));
        // A null callback is skipped without an exception, so the list below holds only the first
        // call's answer.
        Assert.False(inter.Show(null));
        f.Host.Step(3);

        Assert.Equal(new[] { false }, calls);
        Assert.False(f.Last(Kind).IsOnScreen);
        Assert.Contains("AdmobInter Interstitial is not ready yet.", f.Log.Library);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("disable")]
    public void CreateAndLoad_BlankId_NoRequestAndShowAnswersFalseWithoutCallback(string? id)
    {
        var inter = new AdmobInter();
        inter.CreateAndLoad(id);
        var calls = new List<bool>();

        // A blank id answers through the return value alone. This differs from an ad that is not
        // ready, where the callback also gets false, so a caller waiting only for the callback
        // would hear nothing.
        Assert.False(inter.Show(calls.Add));

        Assert.Empty(calls);
        Assert.Equal(0, f.AdMob.LoadRequests);
        Assert.Contains("AdmobInter Interstitial is blank.", f.Log.Library);
    }

    [Fact]
    public void CreateAndLoad_DisableInOtherCase_IsAnId()
    {
        var inter = new AdmobInter();
        // Only the exact lower-case word switches the ad off; any other casing is requested like a
        // normal id.
        inter.CreateAndLoad("Disable");

        Assert.Equal(1, f.AdMob.LoadRequests);
    }
}
