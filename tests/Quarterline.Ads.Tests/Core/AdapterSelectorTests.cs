/*
 * Checks the two ways of choosing a loaded ad adapter: by position, optionally taking turns, and
 * by weighted draw. Turn tests pass one NextIndices by reference through successive calls, so each
 * result depends on the calls before it. Draw tests script the random number and also check the
 * range that was asked for. Log lines are part of the expected behaviour, so each test captures
 * them with the library's log switch on.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

public class AdapterSelectorTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the capture is in place when logging is
    /// switched on.
    /// </summary>
    private readonly LibraryLogCapture log = new();

    /// <summary>
    /// The log switch is static and may have been left off by another test; without it the expected
    /// lines would be missing.
    /// </summary>
    public AdapterSelectorTests() => BaseMobileAdsSDKManager.SetEnableLogger(true);

    public void Dispose()
    {
        log.Dispose();
    }

    /// <summary>
    /// The order matters: expected results name adapters by position, 0 for Admob, 1 for Facebook
    /// and 2 for Vungle.
    /// </summary>
    private static FakeAdapter[] Three(bool first, bool second, bool third) =>
        new[]
        {
            new FakeAdapter(AdvertiserType.Admob, loaded: first),
            new FakeAdapter(AdvertiserType.Facebook, loaded: second),
            new FakeAdapter(AdvertiserType.Vungle, loaded: third),
        };

    /// <summary>
    /// Returns the position served for each request; a null choice becomes -1, because
    /// Array.IndexOf does not find it.
    /// </summary>
    private static int[] Serve(IAdsManager[] adapters, SupportedAdTypes type, bool isNext, int requests)
    {
        // Kept outside the loop so that the turn carries over from one request to the next; a
        // fresh value per request would restart at position 0.
        var indices = NextIndices.Start;
        var served = new int[requests];
        for (var i = 0; i < requests; i++)
        {
            var chosen = AdapterSelector.SelectByOrder(adapters, type, isNext, ref indices);
            served[i] = Array.IndexOf(adapters, chosen);
        }

        return served;
    }

    /// <summary>
    /// With turns on and the middle adapter unloaded, the sequence is 0, 2, 0, 2: after 0 the turn
    /// stands at 1, the search skips on to 2, then wraps. Without turns the first loaded position
    /// is served each time.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, new[] { 0, 0, 0 })]
    [InlineData(false, true, true, false, new[] { 1, 1, 1 })]
    [InlineData(false, false, false, false, new[] { -1, -1, -1 })]
    [InlineData(true, true, true, true, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(true, false, true, true, new[] { 0, 2, 0, 2 })]
    [InlineData(false, false, true, true, new[] { 2, 2, 2 })]
    [InlineData(true, false, false, true, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(false, false, false, true, new[] { -1, -1, -1 })]
    public void SelectByOrder_LoadedStatesAndNextMode_ServingSequence(bool first, bool second, bool third, bool isNext, int[] expected)
    {
        Assert.Equal(expected, Serve(Three(first, second, third), SupportedAdTypes.Interstitial, isNext, expected.Length));
    }

    /// <summary>
    /// Adapter 0 is served all five times, but the turn still advances. Request 1 finds it at turn
    /// 0; at turns 1 and 2 nothing loaded lies ahead, so the current one is reused; request 4
    /// starts again at 0.
    /// </summary>
    [Fact]
    public void SelectByOrder_NextModeOnlyFirstLoaded_LogsGotThenUseCurrentUntilWrap()
    {
        Serve(Three(true, false, false), SupportedAdTypes.Interstitial, isNext: true, requests: 5);

        Assert.Equal(
            new[]
            {
                "AdsManager Got Inter loaded from index: 0 ads: Admob",
                "AdsManager Use current 1 ads: Interstitial",
                "AdsManager Use current 2 ads: Interstitial",
                "AdsManager Got Inter loaded from index: 0 ads: Admob",
                "AdsManager Use current 1 ads: Interstitial",
            },
            log.Library);
    }

    /// <summary>
    /// After position 2 is served the turn wraps to 0, and the search runs forward to 2 again, so
    /// the "Use current" branch is not reached.
    /// </summary>
    [Fact]
    public void SelectByOrder_NextModeOnlyThirdLoaded_AlwaysGotFromIndexTwo()
    {
        Serve(Three(false, false, true), SupportedAdTypes.Rewarded, isNext: true, requests: 2);

        Assert.Equal(
            new[] { "AdsManager Got Reward loaded from index: 2 ads: Vungle", "AdsManager Got Reward loaded from index: 2 ads: Vungle" },
            log.Library);
    }

    [Fact]
    public void SelectByOrder_NextModePerType_EachTypeKeepsItsOwnTurn()
    {
        var adapters = Three(true, true, true);
        var indices = NextIndices.Start;

        var inter1 = AdapterSelector.SelectByOrder(adapters, SupportedAdTypes.Interstitial, true, ref indices);
        var inter2 = AdapterSelector.SelectByOrder(adapters, SupportedAdTypes.Interstitial, true, ref indices);
        // Interstitial has already moved on two places, yet banner starts at position 0 because
        // its turn is counted separately.
        var banner1 = AdapterSelector.SelectByOrder(adapters, SupportedAdTypes.Banner, true, ref indices);

        Assert.Same(adapters[0], inter1);
        Assert.Same(adapters[1], inter2);
        Assert.Same(adapters[0], banner1);
        Assert.Equal("AdsManager Got banner loaded from index: 0 ads: Admob", log.Library[^1]);
    }

    [Fact]
    public void SelectByOrder_FirstLoadedWithoutNext_LogsTypeAndPosition()
    {
        Serve(Three(false, true, false), SupportedAdTypes.Banner, isNext: false, requests: 1);

        // The wording without turns differs: it has the type's name as "Banner" and leaves out the
        // adapter, where turn mode writes "banner" and adds "ads: Admob".
        Assert.Equal(new[] { "AdsManager Got Banner loaded from index: 1" }, log.Library);
    }

    [Fact]
    public void SelectByOrder_TypeNone_NothingAndNoTurnMoves()
    {
        var adapters = Three(true, true, true);
        var indices = NextIndices.Start;

        Assert.Null(AdapterSelector.SelectByOrder(adapters, SupportedAdTypes.None, true, ref indices));
        Assert.Null(AdapterSelector.SelectByOrder(adapters, SupportedAdTypes.None, false, ref indices));
        // Compares the whole set of turns with the start value, so a move of another type's turn
        // would fail here too.
        Assert.Equal(NextIndices.Start, indices);
    }

    /// <summary>
    /// Weights 1 and 3 add up to running totals 1 and 4. The first total above the draw wins: 0
    /// picks the first adapter, while 1, 2 and 3 pick the second.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void SelectByPercent_WeightsOneAndThree_DrawPicksCandidate(int draw, int expected)
    {
        var adapters = new IAdsManager[] { new FakeAdapter(AdvertiserType.Admob, 1), new FakeAdapter(AdvertiserType.Vungle, 3) };
        var random = new ScriptedRandom(draw);

        var chosen = AdapterSelector.SelectByPercent(adapters, SupportedAdTypes.Interstitial, random);

        Assert.Same(adapters[expected], chosen);
        // One draw, from 0 up to the total weight of 4.
        Assert.Equal(new[] { (0, 4) }, random.Asked);
        // The candidate lines log the running total, hence 4 for Vungle, whose own weight is 3;
        // the last line logs the draw.
        Assert.Equal(
            new[] { "Admob weight 1", "Vungle weight 4", "AdsManager SHOW AD FROM: " + chosen!.IsAdsType() + " weight " + draw },
            log.Library);
    }

    /// <summary>
    /// The unloaded adapter's 5 must stay out of the total. The loaded ones give running totals 2
    /// and 5, so a draw of 2 passes Quasar and lands on Vungle; had the 5 counted, the range would
    /// be 10 and Admob would win.
    /// </summary>
    [Fact]
    public void SelectByPercent_UnloadedAdapters_NotCandidates()
    {
        var adapters = new IAdsManager[]
        {
            new FakeAdapter(AdvertiserType.Admob, 5, loaded: false),
            new FakeAdapter(AdvertiserType.Quasar, 2),
            new FakeAdapter(AdvertiserType.Vungle, 3),
        };
        var random = new ScriptedRandom(2);

        Assert.Same(adapters[2], AdapterSelector.SelectByPercent(adapters, SupportedAdTypes.Banner, random));
        Assert.Equal(new[] { (0, 5) }, random.Asked);
    }

    /// <summary>
    /// In each case the loaded adapters' weights add up to zero: no weights at all, weight only on
    /// an unloaded adapter, or nothing loaded.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, new[] { true, true })]
    [InlineData(new[] { 4, 0 }, new[] { false, true })]
    [InlineData(new[] { 4, 4 }, new[] { false, false })]
    public void SelectByPercent_NoWeightAmongLoaded_NothingWithoutDrawing(int[] weights, bool[] loaded)
    {
        var adapters = weights.Select((w, i) => (IAdsManager)new FakeAdapter(AdvertiserType.Admob, w, loaded[i])).ToArray();
        // No number is scripted, since the selector has to return before it draws.
        var random = new ScriptedRandom();

        Assert.Null(AdapterSelector.SelectByPercent(adapters, SupportedAdTypes.Rewarded, random));
        Assert.Empty(random.Asked);
    }
}
