using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Host;

/// <summary>The desktop's stand-in for the host-side CommonUtils class.</summary>
public static class CommonUtils
{
    /// <summary>Shows the loading dialog with <paramref name="text"/> for <paramref name="loadingMs"/> milliseconds of real time. Runs on the main thread.</summary>
    public static void showDialogAds(object? activity, string? text, int loadingMs)
    {
        if (!Runtime.Engine.HasCurrent)
        {
            Log.Error("Ads dialog: no engine to show it in");
            return;
        }
        AdsLoadingDialog.Open(Runtime.Engine.Current, text, loadingMs);
    }
}
