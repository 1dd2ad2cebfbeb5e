using Quarterline.Platform.Device;

namespace MobileAdsSDK;

/// <summary>Platform names and codes as the library writes them into stored keys and server queries.</summary>
public static class MobileAdsConst
{
    /// <summary>Platform name of Android hosts.</summary>
    public static readonly string PLATFORM_ANDROID = "Android";

    /// <summary>Platform name of Apple hosts (iOS, tvOS, the macOS player).</summary>
    public static readonly string PLATFORM_IOS = "IOS";

    /// <summary>Platform name of the Windows player.</summary>
    public static readonly string PLATFORM_WINDOWN = "Win";

    /// <summary>Platform name of any other host.</summary>
    internal const string PLATFORM_UNKNOWN = "Unknow";

    /// <summary>The host platform's numeric code, sent to the servers as "t".</summary>
    public static int Platform => DeviceInfo.PlatformCode;

    /// <summary>The library's name of the host platform; the first part of every per-network key.</summary>
    public static string PlatformName => NameOf(DeviceInfo.PlatformName);

    /// <summary>Whether the host is Android.</summary>
    internal static bool IsAndroid => PlatformName == PLATFORM_ANDROID;

    /// <summary>Whether the host is one of the Apple platforms.</summary>
    internal static bool IsApple => PlatformName == PLATFORM_IOS;

    /// <summary>Maps the host's own platform name to the library's.</summary>
    internal static string NameOf(string? hostPlatform) => hostPlatform switch
    {
        "Android" => PLATFORM_ANDROID,
        "IOS" or "iOS" or "IPhonePlayer" or "tvOS" or "OSXPlayer" => PLATFORM_IOS,
        "Win" or "WindowsPlayer" => PLATFORM_WINDOWN,
        _ => PLATFORM_UNKNOWN,
    };
}
