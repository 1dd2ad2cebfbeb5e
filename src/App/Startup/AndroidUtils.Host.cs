using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.App;

public static partial class AndroidUtils
{
    /// <summary>
    /// Opens the host's date picker; the picked date, formatted with <paramref name="resultDateFormat"/>, arrives later as
    /// a message to <paramref name="callbackMethod"/> of the view <paramref name="callbackTarget"/>. Returns at once.
    /// </summary>
    public static void ShowDatePickerDialog(string defaultDate, string resultDateFormat, string callbackTarget, string callbackMethod, string style)
    {
        var activity = Activity;
        activity.runOnUiThread(() => Picker.showDatePickerDialog(activity, defaultDate, resultDateFormat, callbackTarget, callbackMethod, style));
    }

    /// <summary>
    /// Hands <paramref name="url"/> to the host's live player, with <paramref name="banerAdmob"/> for its banner strip, and
    /// raises the "liove" ad trigger right away, whether or not the player opens. <paramref name="title"/> names what
    /// plays (the game's teams, the clip's headline) in the player's header.
    /// </summary>
    public static void OpenLive(string banerAdmob, string url, string? title = null)
    {
        var activity = Activity;
        try
        {
            activity.runOnUiThread(() => Picker.runLive(activity, banerAdmob, url, title));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        AdsActionUtils.Action("liove");
    }

    /// <summary>Shows the host's ads dialog with <paramref name="text"/> for <see cref="Menu.timeAdsLoading"/> milliseconds. Returns at once.</summary>
    public static void ShowDialog(string text)
    {
        var activity = Activity;
        var loadingMs = Menu.timeAdsLoading();
        activity.runOnUiThread(() => CommonUtils.showDialogAds(activity, text, loadingMs));
    }
}
