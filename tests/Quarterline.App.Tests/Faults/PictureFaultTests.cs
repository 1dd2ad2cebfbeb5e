using Quarterline.ContentServer.Faults;

namespace Quarterline.App.Tests.Faults;

/// <summary>
/// The rows' pictures (team logos, clip thumbnails) from a picture server that misbehaves: garbage bytes, a PNG header
/// claiming 20000x20000 pixels, a 50 MB body, a hang, a dropped connection, an error page. Every row stays with its
/// stand-in picture, every download ends, the frames keep running, and nothing is logged as an exception.
/// </summary>
public sealed class PictureFaultTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly FaultRun run = new(fixture.Server);

    public static TheoryData<FaultKind> Kinds() => new(FaultModes.Served);

    public void Dispose() => run.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Logos_PictureServerFaulty_EveryRowKeepsThePlaceholder(FaultKind kind)
    {
        run.Server.Faults[RouteGroup.Pictures] = FaultModes.Of(kind);
        run.OpenMainScreen(("SHOW_LOGO", "true"));
        var screen = ListScreen.Today;

        run.AssertKeepsStepping();
        run.RunUntil(() => screen.Read(run.Host.Engine).Idle, "the list arrived");
        var rows = screen.RowsOf<GameBeanUI>(run.Host.Engine);
        Assert.NotEmpty(rows);
        run.RunUntil(() => rows.All(r => !r.IsLoadingLogos), "every logo download ended");

        Assert.All(rows, r => Assert.Equal(
            (GameRowTemplate.LogoPlaceholder, GameRowTemplate.LogoPlaceholder), (r.logoHome!.Picture, r.logoAway!.Picture)));
        Assert.Equal(rows.Count, screen.Read(run.Host.Engine).Rows);
        run.AssertNoException();
        run.AssertStoreIntact();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Thumbnails_PictureServerFaulty_EveryRowShowsTheMissingMark(FaultKind kind)
    {
        run.Server.Faults[RouteGroup.Pictures] = FaultModes.Of(kind);
        run.OpenMainScreen();
        var screen = ListScreen.Clip;
        run.Host.Tap(screen.TabButton);
        run.Host.Step();

        run.AssertKeepsStepping();
        run.RunUntil(() => screen.Read(run.Host.Engine).Idle, "the list arrived");
        var rows = screen.RowsOf<VideoBeanUI>(run.Host.Engine);
        Assert.NotEmpty(rows);
        run.RunUntil(() => rows.All(r => r.ThumbnailDone), "every thumbnail download ended");

        Assert.All(rows, r => Assert.Same(ClipRowTemplate.MissingThumbnail, r.thumbnailIMG!.Picture));
        run.AssertNoException();
        run.AssertStoreIntact();
    }
}
