using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

/// <summary>The shared log capture, with the library's own lines told apart by their tag.</summary>
internal sealed class LibraryLogCapture : Quarterline.TestKit.LogCapture
{
    private const string Tag = LogUtils.TAG + ": ";

    /// <summary>The library's own lines, without the tag.</summary>
    public List<string> Library => All.Where(m => m.Text.StartsWith(Tag, StringComparison.Ordinal))
        .Select(m => m.Text[Tag.Length..]).ToList();

    /// <summary>Lines written straight to the host log, without the library's tag.</summary>
    public List<string> Host => All.Where(m => !m.Text.StartsWith(Tag, StringComparison.Ordinal)).Select(m => m.Text).ToList();
}
