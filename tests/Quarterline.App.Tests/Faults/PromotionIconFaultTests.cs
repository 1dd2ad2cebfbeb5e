using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Net;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Faults;

/// <summary>
/// The cross-promotion cover and its "more apps" rows against a picture server that misbehaves: every download ends,
/// the cover stays hidden and no row shows a broken icon, the frames keep running, and the failure is not remembered,
/// so the icons arrive once the server is well again.
/// </summary>
public sealed class PromotionIconFaultTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly FaultRun run = new(fixture.Server);

    public static TheoryData<FaultKind> Kinds() => new(FaultModes.Served);

    public void Dispose() => run.Dispose();

    private string Icon(string key) => run.Server.BaseUrl + "/pictures/promo/" + key + ".png";

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Icons_PictureServerFaulty_CoverHiddenRowsBlankThenFilledOnceWell(FaultKind kind)
    {
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(0.25);
        run.Server.Faults[RouteGroup.Pictures] = FaultModes.Of(kind);
        SettingsStore.SetString("MORE_GAME_LIST", "com.quarterline.hoops," + Icon("hoops") + ",Hoops;com.quarterline.puck,"
            + Icon("puck") + ",Puck;" + run.Server.BaseUrl + "/promo/fantasy," + Icon("fantasy") + ",Fantasy");
        var bar = run.Host.Engine.Root.AddChild("Bar");
        bar.SetTopStretch(0, 64);
        var cover = MoreGameLayout.Build(bar, run.Host.Engine.Root, 8, 40);
        var manager = MoreGameManager.Of(run.Host.Engine);
        var rows = () => cover.itemMoreList.Select(v => v.Get<MoreGameItem>()!).ToList();

        run.Host.Step();
        run.AssertKeepsStepping();
        run.RunUntil(() => manager.DownloadsStarted >= 3 && manager.PendingCount == 0, "every icon download ended");

        Assert.False(cover.coverImage!.View.Active);
        Assert.All(rows(), r => Assert.Null(r.image!.Picture));

        run.Server.Faults[RouteGroup.Pictures] = FaultMode.None;
        // The cover asks again at its next turn (three seconds of frames).
        run.Host.Advance(3.1);
        run.RunUntil(() => cover.coverImage.View.Active && cover.coverImage.Picture is not null, "the cover's icon arrived");
        run.AssertKeepsStepping();
        run.AssertNoException();
        run.AssertStoreIntact();
    }
}
