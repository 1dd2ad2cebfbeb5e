namespace MobileAdsSDK;

/// <summary>The ad networks the library can name. The names appear in stored keys, logs and analytics messages.</summary>
public enum AdvertiserType
{
    /// <summary>The Admob network.</summary>
    Admob = 0,
    /// <summary>The Vungle network.</summary>
    Vungle = 1,
    /// <summary>The AdColony network.</summary>
    AdColony = 2,
    /// <summary>The Ironsource network.</summary>
    Ironsource = 3,
    /// <summary>The Quasar network.</summary>
    Quasar = 4,
    /// <summary>The Facebook network.</summary>
    Facebook = 5,
    /// <summary>The Chartboost network.</summary>
    Chartboost = 6,
    /// <summary>The Heyzap network.</summary>
    Heyzap = 7,
    /// <summary>The AppLovin network.</summary>
    AppLovin = 8,
    /// <summary>A network name the library does not know.</summary>
    Unknow = 9,
}
