using CsCheck;

namespace Quarterline.Ads.Tests.Properties;

/// <summary>
/// Generators of the texts the library reads from outside: key=value configuration bodies over the library's own keys
/// with values of every kind, and ";"- and ","-separated house-ad lists, with the blanks, separators and line breaks
/// of hand-edited files.
/// </summary>
internal static class LineText
{
    /// <summary>The keys whose values the library reads, spelled as the configuration sends them.</summary>
    public static readonly string[] Keys =
    [
        "TIME_ADS", "TEST_ADS", "MediationMode", "EVA_INTER", "EVA_REWARD", "LEVEL_ADS", "UNLOCK_ALL", "DFT_ADS_CFG",
        "DFT_ADS_HIGHLV_CFG", "BANNER_POSITION", "MAX_RETRY_ADS", "DEBUG", "ADS_LIST", "ANALYTICS_ADS", "DISABLE_BANNER_ADS",
        "Android_Admob_UseSDK", "Android_Admob_Weight", "Android_Admob_BannerId", "Android_Admob_InterId",
        "Android_Admob_DirectedChild", "Android_Ironsource_UseSDK", "Android_Ironsource_SdkData", "Android_Vungle_AppId",
        "Android_Facebook_TEST_DEVICE_ID", "Android_Quasar_Weight", "Android_AdColony_UseSDK",
    ];

    private static readonly Gen<string> Value = Gen.Frequency(
        (3, Gen.OneOfConst(
            "true", "True", " TRUE ", "false", "yes", "", " ", "0", "1", "-1", "30", "+7", " 12 ", "2147483648", "-2147483649",
            "1.5", "1e3", "0x10", "\u0661\u0662", "OrderMediation", "PercentMediation", "ordermediation", "ON", "OFF", "FORCE",
            "start fetch live", "ca-app-pub-123/456", "http://127.0.0.1:9/p.png")),
        (1, Gen.String[0, 12]),
        (1, Gen.String[Gen.Char["ab=;, \t\r\n"], 0, 10]));

    private static readonly Gen<string> Key = Gen.Frequency(
        (4, Gen.OneOfConst(Keys)),
        (1, Gen.OneOfConst(Keys).Select(k => " " + k + "\t")),
        (1, Gen.String[0, 8]));

    private static readonly Gen<string> Line = Gen.Frequency(
        (6, Gen.Select(Key, Value, (k, v) => k + "=" + v)),
        (1, Gen.Select(Key, Value, Value, (k, v, w) => k + " = " + v + "=" + w)),
        (1, Value),
        (1, Gen.Const("")),
        (1, Gen.OneOfConst("<html>", "<body bgcolor=\"white\">", "=orphan", "==", "#comment=1")));

    private static readonly Gen<string> Break = Gen.OneOfConst("\n", "\r\n", "\r", "\n\n");

    /// <summary>A configuration body: lines over the library's keys, with mixed line ends and sometimes no last one.</summary>
    public static readonly Gen<string> Configuration = Gen.Frequency(
        (6, Gen.Select(Line, Break).Array[0, 12].Select(lines => string.Concat(lines.Select(l => l.Item1 + l.Item2)))),
        (1, Line.Array[0, 6].Select(lines => string.Join("\n", lines))),
        (1, Gen.String));

    private static readonly Gen<string> Field = Gen.Frequency(
        (4, Gen.OneOfConst(
            "com.maker.one", " com.maker.two ", "http://127.0.0.1:9/app", "https://maker.example/x", "market://details?id=a",
            "pic.png", "http://127.0.0.1:9/p.png", "Title", "", " ")),
        (1, Gen.String[0, 8]),
        (1, Gen.String[Gen.Char["ab,; \t"], 0, 6]));

    private static readonly Gen<string> Entry = Field.Array[0, 4].Select(fields => string.Join(",", fields));

    /// <summary>A house-ad list: entries of fields, separated by ";", with stray separators and blanks.</summary>
    public static readonly Gen<string> AdsList = Gen.Frequency(
        (6, Entry.Array[0, 6].Select(entries => string.Join(";", entries))),
        (1, Entry.Array[0, 4].Select(entries => " ;" + string.Join(" ; ", entries) + ";; ")),
        (1, Gen.String));
}
