using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarterline.Platform.Device;
using Quarterline.Platform.Storage;

namespace MobileAdsSDK;

public static partial class StorePref
{
    /// <summary>
    /// Builds the mediation settings: the app's "AdsSettingsData" resource (or a new record when it has none), the
    /// missing default networks, then the stored test flag, mode, per-network switches, weights, ids and child flags.
    /// </summary>
    public static AdSettings LoadAdsettings() => LoadAdsettings(ReadSettingsResource());

    /// <summary>Builds the mediation settings from <paramref name="resource"/> and the store.</summary>
    internal static AdSettings LoadAdsettings(AdSettings? resource)
    {
        var settings = resource;
        if (settings is null)
        {
            LogUtils.Log("AdSettings LoadAdsettings null -> create new instance.");
            settings = new AdSettings();
        }

        // Inside the engine's editor the resource is edited as it is, without what a device has stored.
        if (DeviceInfo.IsEditor)
        {
            return settings;
        }

        settings.isTestAdsMode = TextValues.TrimmedEquals(
            SettingsStore.GetString(TEST_ADS, settings.isTestAdsMode ? "true" : "false"), "true");
        settings.mediationMode = string.Equals(
            SettingsStore.GetString(MEDIATION_MODE, nameof(MediationMode.OrderMediation)).ToUpperInvariant(),
            nameof(MediationMode.OrderMediation).ToUpperInvariant(),
            StringComparison.Ordinal)
            ? MediationMode.OrderMediation
            : MediationMode.PercentMediation;

        if (settings.advertiserSettings is not null)
        {
            LogUtils.Log("AdSettings advertiser list count: " + settings.advertiserSettings.Count);
        }
        else
        {
            settings.advertiserSettings = new List<AdvertiserSettings>();
            LogUtils.Log("AdSettings advertiser list empty.");
        }

        var list = settings.advertiserSettings;
        UpdateAdvertiserSettings(list);
        var inUse = 0;
        foreach (var entry in list)
        {
            entry.useSDK = GetAdvertiserValue(entry.advertiser, "UseSDK", entry.useSDK);
            entry.weight = GetAdvertiserValue(entry.advertiser, "Weight", entry.weight);
            if (entry.useSDK)
            {
                inUse++;
                FillIds(entry);
            }

            entry.directedForChildren = GetAdvertiserValue(entry.advertiser, "DirectedChild", entry.directedForChildren);
        }

        LogUtils.Log("AdSettings LoadAdsettings SDK USE: " + inUse);
        return settings;
    }

    /// <summary>Appends the default entry of each of the six supported networks that the list lacks.</summary>
    public static void UpdateAdvertiserSettings(List<AdvertiserSettings> advertiserSettings)
    {
        foreach (var entry in DefaultAdvertisers.Create())
        {
            if (!advertiserSettings.Exists(a => a.advertiser == entry.advertiser))
            {
                advertiserSettings.Add(entry);
            }
        }
    }

    /// <summary>The stored per-network key of <paramref name="type"/> with <paramref name="suffix"/>, for example Android_Admob_UseSDK.</summary>
    internal static string AdvertiserKey(string platformName, AdvertiserType type, string suffix) => platformName + "_" + type + "_" + suffix;

    /// <summary>The per-network boolean text, or <paramref name="fallback"/> when it is missing or does not parse.</summary>
    internal static bool GetAdvertiserValue(AdvertiserType type, string suffix, bool fallback)
    {
        var text = SettingsStore.GetString(AdvertiserKey(MobileAdsConst.PlatformName, type, suffix), TextValues.Text(fallback));
        return TextValues.ParseBool(text, fallback);
    }

    /// <summary>The per-network integer text, or <paramref name="fallback"/> when it is missing or does not parse.</summary>
    internal static int GetAdvertiserValue(AdvertiserType type, string suffix, int fallback)
    {
        var text = SettingsStore.GetString(AdvertiserKey(MobileAdsConst.PlatformName, type, suffix), TextValues.Decimal(fallback));
        return TextValues.ParseInt(text, fallback);
    }

    /// <summary>The per-network text as stored, or <paramref name="fallback"/> when it is missing.</summary>
    internal static string GetAdvertiserValue(AdvertiserType type, string suffix, string fallback)
    {
        return SettingsStore.GetString(AdvertiserKey(MobileAdsConst.PlatformName, type, suffix), fallback);
    }

    private static void FillIds(AdvertiserSettings entry)
    {
        switch (entry.advertiser)
        {
            case AdvertiserType.Admob:
            case AdvertiserType.Vungle:
            case AdvertiserType.AdColony:
            case AdvertiserType.Quasar:
            case AdvertiserType.Facebook:
                FillId(entry, InfoAdsType.BannerId, "BannerId");
                FillId(entry, InfoAdsType.InterId, "InterId");
                FillId(entry, InfoAdsType.RewardId, "RewardId");
                break;
            case AdvertiserType.Ironsource:
            case AdvertiserType.Heyzap:
            case AdvertiserType.AppLovin:
                FillId(entry, InfoAdsType.SDKKey, "SdkData");
                break;
            case AdvertiserType.Chartboost:
                FillId(entry, InfoAdsType.SDKKey, "SdkData");
                FillId(entry, InfoAdsType.AppSignature, "AppSign");
                break;
        }

        switch (entry.advertiser)
        {
            case AdvertiserType.Vungle:
            case AdvertiserType.AdColony:
            case AdvertiserType.Quasar:
                FillId(entry, InfoAdsType.AppId, "AppId");
                break;
            case AdvertiserType.Facebook:
                FillId(entry, InfoAdsType.TestDeviceId, "TEST_DEVICE_ID");
                break;
        }
    }

    private static void FillId(AdvertiserSettings entry, InfoAdsType position, string suffix)
    {
        entry.Data(position, GetAdvertiserValue(entry.advertiser, suffix, entry.Data(position)));
    }

    /// <summary>The app's settings resource, or null when the app ships none or it cannot be read.</summary>
    internal static AdSettings? ReadSettingsResource()
    {
        var assembly = typeof(StorePref).Assembly;
        var name = Array.Find(
            assembly.GetManifestResourceNames(),
            n => n.EndsWith(AdsSettingDataFileName() + ".json", StringComparison.Ordinal));
        if (name is null)
        {
            return null;
        }

        using var stream = assembly.GetManifestResourceStream(name);
        return stream is null ? null : ParseSettingsResource(stream);
    }

    /// <summary>
    /// Reads the settings resource once and drops it. The first read pays for the JSON reader's set-up and the
    /// resource's loading; a host calls this on a spare thread early in its start, so that the first
    /// <see cref="LoadAdsettings()"/> finds them done.
    /// </summary>
    public static void PrepareSettingsReader() => _ = ReadSettingsResource();

    /// <summary>Reads a settings record from JSON; null when the JSON is not one.</summary>
    internal static AdSettings? ParseSettingsResource(Stream json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, AdSettingsJson.Default.AdSettings);
        }
        catch (JsonException e)
        {
            LogUtils.LogError("AdSettings resource unreadable: " + e.Message);
            return null;
        }
    }
}
