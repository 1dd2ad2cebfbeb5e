using System.Globalization;
using System.Text;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

public sealed partial class Menu
{
    /// <summary>The league key sent in every content-server query; shown upper-cased as the league title.</summary>
    public const string GAME = "nfl";

    /// <summary>The app's own package id, sent in the settings query and inside the played token.</summary>
    public const string DEFAULT_PACKAGE_NAME = "com.quarterline.app";

    /// <summary>The sibling package named in the fixed played token.</summary>
    internal const string FixedTokenPackage = "com.quarterline.omnibus";

    /// <summary>The last field of the played token when "PKOFTEST" is not set.</summary>
    internal const string DefaultTestField = "TEST_FOR_QUASAR_NEED_REMOVE_WHEN_BUILD";

    /// <summary>Launches after which logos always load and the ads dialog is short.</summary>
    private const int EarlyLaunches = 20;

    // Used only where no engine exists yet (URLs built before the app starts).
    private static readonly IRandomSource FallbackRandom = new SystemRandomSource();

    /// <summary>The content server's base address: "BASE_URL", else the build's server.</summary>
    public static string BaseUrl() => SettingsStore.GetString("BASE_URL", BuildSettings.Current.Server);

    /// <summary>The settings file's address.</summary>
    public static string getCfg()
    {
        var url = BaseUrl() + "/config.php?game=" + GAME + "&played=" + TotalPlayedToken() + "&version="
            + Decimal(AndroidUtils.GetVersionCode()) + "&package=" + DEFAULT_PACKAGE_NAME;
        LogUtils.d("getCfg---- " + url);
        return url;
    }

    /// <summary>The address of the current schedule.</summary>
    public static string getGame()
    {
        var url = BaseUrl() + "?action=fetch&game=" + GAME + "&played=" + TotalPlayedToken() + "&version="
            + Decimal(AndroidUtils.GetVersionCode()) + "&timezone=" + AndroidUtils.GetTimeZone();
        LogUtils.d("getGame---- " + url);
        return url;
    }

    /// <summary>The address of the replays of <paramref name="date"/> (eight digits, or empty).</summary>
    public static string getReplayGame(string date)
        => BaseUrl() + "?action=replay&date=" + date + "&game=" + GAME + "&played=" + TotalPlayedToken() + "&version="
            + Decimal(AndroidUtils.GetVersionCode()) + "&timezone=" + AndroidUtils.GetTimeZone();

    /// <summary>The launch counter "played".</summary>
    public static int TotalPlayed() => SettingsStore.GetInt("played", 0);

    /// <summary>
    /// The played token: launches, package, a random number 0..99 and the "PKOFTEST" field, in Base64. Its text never
    /// holds "=": when the encoding would need fill, the fixed token goes instead.
    /// </summary>
    public static string TotalPlayedToken()
    {
        var text = Decimal(TotalPlayed()) + "-" + DEFAULT_PACKAGE_NAME + "-" + Decimal(Random.Next(0, 100)) + "-"
            + SettingsStore.GetString("PKOFTEST", DefaultTestField);
        var token = Base64Encode(text);
        return token.Contains('=', StringComparison.Ordinal) ? FixedToken : token;
    }

    /// <summary>Standard Base64, with "=" fill, of the UTF-8 bytes of <paramref name="plainText"/>.</summary>
    public static string Base64Encode(string plainText) => Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText ?? ""));

    /// <summary>Whether team logos are downloaded: "SHOW_LOGO" during the first 20 launches, always after them.</summary>
    public static bool ShowLogo()
        => TotalPlayed() > EarlyLaunches || SettingsStore.GetString("SHOW_LOGO", "false").Trim() == "true";

    /// <summary>
    /// Milliseconds the host's ads dialog loads: "TIME_ADS_LOADING" (1600 when it is not a number) during the first 20
    /// launches, 800 after them.
    /// </summary>
    public static int timeAdsLoading()
    {
        if (TotalPlayed() > EarlyLaunches) return 800;
        var text = SettingsStore.GetString("TIME_ADS_LOADING", "2000").Trim();
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ms) ? ms : 1600;
    }

    /// <summary>The banner ad unit handed to the host's live player.</summary>
    public static string getBanerId() => SettingsStore.GetString("Android_Admob_BannerId", BuildSettings.Current.AdmobBannerId);

    // The fixed text is 67 bytes long, so its encoding ends in "=="; the fill is dropped so that this token, like every
    // other, carries no "=" into the query.
    internal static readonly string FixedToken =
        Base64Encode("0-" + FixedTokenPackage + "-69-" + DefaultTestField).TrimEnd('=');

    private static IRandomSource Random => Engine.HasCurrent ? Engine.Current.Random : FallbackRandom;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
