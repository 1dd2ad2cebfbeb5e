namespace MobileAdsSDK;

/// <summary>Consent states known to the library.</summary>
public enum GDPRConsent
{
    /// <summary>The user has not answered.</summary>
    Unset = 0,
    /// <summary>The user accepted personalised ads.</summary>
    Accept = 1,
    /// <summary>The user refused personalised ads.</summary>
    Deny = 2,
}
