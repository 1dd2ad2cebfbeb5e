/*
 * Tests house ads, the app's own picture ads that are drawn when asked for an interstitial. Create
 * stores the list and builds DefaultAds with a picture source that holds each download until the
 * test releases it, so a test decides which entries have a picture. After a release the host must
 * step before the ad counts as loaded. The tests then show ads, tap or press keys, and check the
 * opened targets, the close callbacks and the views and layers left behind.
 */
using System.Numerics;
using MobileAdsSDK;
using Quarterline.Platform.Accessibility;
using Quarterline.Platform.Host;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.Ads.Tests.Networks;

public class DefaultAdsTests : IDisposable
{
    /// <summary>
    /// Mixes package names with a web target, because the two differ in the installed check and in
    /// how they are opened.
    /// </summary>
    private const string ThreeEntries = "com.maker.one,pic1;http://maker.example/two,pic2,Two;com.maker.three,pic3";
    private readonly NetworksFixture f = new();
    private readonly HeldPictures pictures = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Constructor_ListWithTitleAndTrailingSeparator_ItemsInOrderAndOneDownloadEach()
    {
        var ads = Create(" com.maker.one , pic1 ;http://maker.example/two,pic2, Two ;");

        Assert.Equal(new[] { ("com.maker.one", "pic1", (string?)null), ("http://maker.example/two", "pic2", "Two") },
            ads.Items.Select(i => (i.url, i.icon, i.title)));
        Assert.Equal(new[] { "pic1", "pic2" }, pictures.Requested);
        // Both pictures were requested but neither has been released, and an entry without its
        // picture does not count as loaded.
        Assert.False(ads.InterLoaded());
    }

    [Fact]
    public void Constructor_InstalledPackage_SkippedButWebTargetKept()
    {
        // The web target is put on the installed list as well, to prove that the check applies to
        // package names only.
        PackageManager.SetInstalledPackages(new[] { "com.maker.one", "http://maker.example/two" });

        var ads = Create(ThreeEntries);

        Assert.Equal(new[] { "http://maker.example/two", "com.maker.three" }, ads.Items.Select(i => i.url));
        // A skipped entry must not cost a download either.
        Assert.DoesNotContain("pic1", pictures.Requested);
    }

    [Fact]
    public void ShowInter_AllPicturesArrived_RotatesThroughEntriesAndWraps()
    {
        var ads = Create(ThreeEntries);
        var expected = new[] { pictures.Release("pic1"), pictures.Release("pic2"), pictures.Release("pic3") };
        f.Host.Step();
        Assert.True(ads.InterLoaded());

        var shown = new List<Picture?>();
        var closes = new List<bool>();
        // Four shows over three entries use positions 0, 1, 2 and then 0 again, which leaves
        // NextIndex at 1.
        for (var i = 0; i < 4; i++)
        {
            Assert.True(ads.ShowInter(closes.Add));
            // While ad number i is open only the i earlier ones have closed, so the callback must
            // not come at the moment of showing.
            Assert.Equal(i, closes.Count);
            f.Host.Step();
            shown.Add(PictureView().Get<ImageView>()!.Picture);
            f.Host.Tap(DefaultAdsDisplay.CloseName);
        }

        Assert.Equal(new[] { expected[0], expected[1], expected[2], expected[0] }, shown);
        Assert.Equal(1, ads.NextIndex);
        // The caller of each house ad hears true once, when it is dismissed.
        Assert.Equal(new[] { true, true, true, true }, closes);
    }

    [Fact]
    public void ShowInter_OnlySecondPictureArrived_BorrowsItAndTapOpensFirstTarget()
    {
        var ads = Create(ThreeEntries);
        var second = pictures.Release("pic2");
        f.Host.Step();

        Assert.True(ads.ShowInter(null));
        f.Host.Step();
        // The turn belongs to the first entry, which has no picture yet, so it borrows the second
        // one's. The target stays that of the first entry, as the opened link shows.
        Assert.Same(second, PictureView().Get<ImageView>()!.Picture);
        f.Host.Tap(DefaultAdsDisplay.PictureName);

        Assert.Equal(new[] { "market://details?id=com.maker.one" }, f.Opened);
        Assert.False(f.Host.IsShown(DefaultAdsDisplay.PictureName));
    }

    /// <summary>
    /// The close zone needs both x above 0.85 and y below 0.15. The point (0.86, 0.14) lies just
    /// inside, (0.84, 0.05) misses on x and (0.95, 0.16) on y. The point (0.95, 0.95) proves that y
    /// is measured from the top.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.02f, false)]
    [InlineData(0.86f, 0.14f, false)]
    [InlineData(0.84f, 0.05f, true)]
    [InlineData(0.95f, 0.16f, true)]
    [InlineData(0.95f, 0.95f, true)]
    [InlineData(0.5f, 0.5f, true)]
    public void Tap_CloseZoneIsTopRightFifteenPercent_ElsewhereOpensTarget(float x, float y, bool opens)
    {
        var ads = Create("http://maker.example/two,pic2");
        pictures.Release("pic2");
        f.Host.Step();
        var closes = new List<bool>();
        ads.ShowInter(closes.Add);
        f.Host.Step();
        Assert.Empty(closes);

        // The fractions are scaled by the engine's size, so the cases hold at any resolution.
        f.Host.TapAt(new Vector2(x * f.Host.Engine.Width, y * f.Host.Engine.Height));
        f.Host.Step();

        Assert.Equal(opens ? new[] { "http://maker.example/two" } : Array.Empty<string>(), f.Opened);
        // Opening the target ends the ad too, so the caller hears one true close on either path.
        Assert.Equal(new[] { true }, closes);
        Assert.Equal(opens ? "target opened" : "dismissed", ads.LastSdkEvent);
        Assert.Null(f.Host.Engine.FindView(DefaultAdsDisplay.PictureName));
        Assert.Null(f.Host.Engine.FindView(DefaultAdsDisplay.CloseName));
        // The ad made its own layer here, since the app had none, so that layer must go along with
        // the views.
        Assert.Null(f.Host.Engine.FindView(DefaultAds.LayerName));
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("escape")]
    [InlineData("screen reader")]
    public void CloseZone_DrawsAMarkInsideIt_AndEscOrATapOnTheMarkDismisses(string how)
    {
        var ads = Create("http://maker.example/two,pic2");
        pictures.Release("pic2");
        f.Host.Step();
        var closes = new List<bool>();
        ads.ShowInter(closes.Add);
        f.Host.Step();

        var zone = f.Host.Engine.FindView(DefaultAdsDisplay.CloseName)!.Bounds;
        var mark = f.Host.Engine.FindView(DefaultAdsDisplay.CloseMarkName)!;
        Assert.True(mark.Color.A > 0 && f.Host.IsShown(DefaultAdsDisplay.CloseMarkName));
        var m = mark.Bounds;
        // The empty check is needed because a mark without any area could lie within the zone and
        // still be invisible.
        Assert.True(!m.IsEmpty && m.Left >= zone.Left && m.Top >= zone.Top && m.Right <= zone.Right && m.Bottom <= zone.Bottom, $"{m} outside {zone}");
        switch (how)
        {
            case "escape":
                f.Host.Press(Quarterline.Platform.Runtime.Key.Escape);
                break;
            case "tap":
                // The mark lies over the zone, so a tap on it must still reach the close action.
                f.Host.Tap(DefaultAdsDisplay.CloseMarkName);
                break;
            default:
                // A screen reader finds the ad over the window and presses its close control.
                var tree = new AccessibleTree("Quarterline");
                var nodes = tree.Build(f.Host.Engine).Root.DescendantsAndSelf().ToList();
                Assert.Contains(nodes, n => n.Role == AccessibleRole.Alert && n.Name == "Advertisement");
                // Single also fails if two controls carry this name, which would leave a screen
                // reader user with an unclear choice. The id comes from the tree that receives the
                // press.
                Assert.True(tree.Press(Assert.Single(nodes, n => n.Name == "Close ad").Id));
                break;
        }
        f.Host.Step();

        Assert.Empty(f.Opened);
        Assert.Equal(new[] { true }, closes);
        Assert.Equal("dismissed", ads.LastSdkEvent);
        Assert.Null(f.Host.Engine.FindView(DefaultAdsDisplay.PictureName));
    }

    [Fact]
    public void ShowInter_AppHasTopLayer_DrawnOnItAndDismissKeepsIt()
    {
        // The app's layer must exist before the show, since that is when the ad picks where to
        // draw.
        var appLayer = AppTopLayer();
        var ads = Create("com.maker.one,pic1");
        pictures.Release("pic1");
        f.Host.Step();

        ads.ShowInter(null);
        f.Host.Step();
        Assert.Same(appLayer, PictureView().Parent);
        f.Host.Tap(DefaultAdsDisplay.CloseName);

        Assert.False(appLayer.IsDestroyed);
        // This flag records who made the layer. It is false here, so dismissing removes only the
        // ad's own views.
        Assert.False(ads.CreatedLayer);
    }

    [Fact]
    public void ShowInter_HostNoticeShowing_OwnLayerAndTheAdOutlivesTheNotice()
    {
        // A link the desktop could not open leaves its notice on the top layer for a few seconds.
        var notice = HostNotice.Show(f.Host.Engine, "No browser could open this link");
        var ads = Create("com.maker.one,pic1");
        pictures.Release("pic1");
        f.Host.Step();
        var closes = new List<bool>();

        Assert.True(ads.ShowInter(closes.Add));
        f.Host.Step();
        Assert.NotSame(notice.View, PictureView().Parent);
        // One second past the notice's life makes sure it is gone. An ad drawn on the notice's
        // view would have been destroyed with it.
        f.Host.Advance(HostNotice.ShowSeconds + 1);

        Assert.True(notice.IsDestroyed);
        Assert.Empty(closes);
        f.Host.Tap(DefaultAdsDisplay.CloseName);
        Assert.Equal([true], closes);
    }

    [Fact]
    public void HandleCloseClick_AppLayerAfterAnEarlierOwnLayer_AppLayerKept()
    {
        var ads = Create("com.maker.one,pic1");
        pictures.Release("pic1");
        f.Host.Step();
        ads.ShowInter(null);
        f.Host.Step();
        f.Host.Tap(DefaultAdsDisplay.CloseName);
        // The flag stays true after the first ad has closed, so the second show starts with an old
        // value.
        Assert.True(ads.CreatedLayer);

        var appLayer = AppTopLayer();
        ads.ShowInter(null);
        f.Host.Step();
        f.Host.Tap(DefaultAdsDisplay.CloseName);

        // If the second show did not set the flag again, its close would destroy a layer that
        // belongs to the app.
        Assert.False(appLayer.IsDestroyed);
    }

    [Fact]
    public void ShowInter_NothingToShow_FalseAndCallbackFalseOnce()
    {
        // The list is read when the object is built, so the second Create does not change the
        // first one's entries.
        var empty = Create("");
        var waiting = Create("com.maker.one,pic1");
        var calls = new List<bool>();

        Assert.False(empty.ShowInter(calls.Add));
        Assert.False(waiting.ShowInter(calls.Add));
        Assert.False(waiting.ShowInter(null));

        // Three calls but two callbacks, because the last call passed null, which must be
        // accepted.
        Assert.Equal(new[] { false, false }, calls);
        Assert.Null(f.Host.Engine.FindView(DefaultAdsDisplay.PictureName));
    }

    [Fact]
    public void PictureHandler_NoPicture_EntryStaysWithout()
    {
        var ads = Create("com.maker.one,pic1");
        // A download that ends without a picture must leave the entry in the list but never make
        // it ready to show.
        pictures.ReleaseEmpty("pic1");
        f.Host.Step(2);

        Assert.Null(ads.Items[0].iconImage);
        Assert.False(ads.InterLoaded());
    }

    [Fact]
    public void OtherSlots_NeverServe()
    {
        var ads = Create("com.maker.one,pic1");
        pictures.Release("pic1");
        f.Host.Step();
        var closes = new List<bool>();
        var rewards = new List<(bool, string, float)>();

        // House ads serve interstitials only. A reward request is still answered, with a failed
        // reward and a false close, so the caller is not left waiting.
        Assert.False(ads.ShowReward(closes.Add, (s, t, a) => rewards.Add((s, t, a))));
        // Without callbacks the refusal must still work, and it adds nothing to the two lists
        // checked below.
        Assert.False(ads.ShowReward(null, null));
        Assert.False(ads.ShowBanner());
        ads.HideBanner();

        Assert.Equal(new[] { false }, closes);
        Assert.Equal(new[] { (false, "", 0f) }, rewards);
        Assert.False(ads.BannerLoaded());
        Assert.False(ads.RewardLoaded());
        Assert.Equal(AdvertiserType.Unknow, ads.IsAdsType());
        Assert.Equal(0, ads.Weight());
    }

    private DefaultAds Create(string list)
    {
        // The setting must be stored before the constructor runs, because it reads the list and
        // requests the pictures at once.
        SettingsStore.SetString("ADS_LIST", list);
        return new DefaultAds(RoutineHost.Create(f.Host.Engine), pictures.Download);
    }

    private View PictureView() => f.Host.Engine.FindView(DefaultAdsDisplay.PictureName) ?? throw new InvalidOperationException("No house ad on screen.");

    /// <summary>
    /// A Layer component with the top order marks a view as the app's top layer, which the ad then
    /// draws on.
    /// </summary>
    private View AppTopLayer()
    {
        var layer = f.Host.Engine.Root.Add(new View("AppTop"));
        layer.Add<Layer>().Order = Layer.Top;
        return layer;
    }
}
