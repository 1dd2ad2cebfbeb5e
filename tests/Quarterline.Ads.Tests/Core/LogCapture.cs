using MobileAdsSDK;
using Quarterline.Platform.Logging;

namespace Quarterline.Ads.Tests.Core;

/// <summary>Collects the platform log while alive; library lines are kept without their tag.</summary>
internal sealed class LogCapture : IDisposable
{
    private const string Tag = LogUtils.TAG + ": ";

    public LogCapture() => Log.MessageLogged += OnMessage;

    public List<LogMessage> All { get; } = new();

    /// <summary>The library's own lines, without the tag.</summary>
    public List<string> Library => All.Where(m => m.Text.StartsWith(Tag, StringComparison.Ordinal))
        .Select(m => m.Text[Tag.Length..]).ToList();

    /// <summary>Lines written straight to the host log, without the library's tag.</summary>
    public List<string> Host => All.Where(m => !m.Text.StartsWith(Tag, StringComparison.Ordinal)).Select(m => m.Text).ToList();

    public void Clear() => All.Clear();

    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(LogMessage message)
    {
        lock (All)
        {
            All.Add(message);
        }
    }
}
