/*
 * Checks that the ads loading dialog opens with its text, stays for the given milliseconds of
 * engine time and then removes its view.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Tests.Host;

public sealed class AdsLoadingDialogTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public AdsLoadingDialogTests()
    {
        Log.WriteToStandardError = false;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void ShowDialogAds_ShownForItsTimeThenGone()
    {
        CommonUtils.showDialogAds(HostActivity.Current, "Loading ads", 2000);
        host.Step();
        Assert.True(host.IsShown(AdsLoadingDialog.ViewName));
        Assert.Equal("Loading ads", host.TextOf("AdsLoadingText"));

        // For 2000 ms, 1.9 s is still too early, while a further 0.15 s brings the total past 2 s.
        host.Advance(1.9);
        Assert.True(host.IsShown(AdsLoadingDialog.ViewName));

        host.Advance(0.15);
        Assert.Null(host.Engine.FindView(AdsLoadingDialog.ViewName));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    public void ShowDialogAds_NoTime_ClosesAtOnce(int ms)
    {
        // Zero and negative times count as already over, and a null activity is accepted. Two
        // frames suffice to open and close the dialog.
        CommonUtils.showDialogAds(null, "x", ms);
        host.Step(2);

        Assert.Null(host.Engine.FindView(AdsLoadingDialog.ViewName));
    }
}
