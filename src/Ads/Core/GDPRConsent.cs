namespace MobileAdsSDK;

/// <summary>Consent states known to the library.</summary>
public enum GDPRConsent
{
    Unset = 0,
    Accept = 1,
    Deny = 2,
}
