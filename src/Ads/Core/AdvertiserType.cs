namespace MobileAdsSDK;

/// <summary>The ad networks the library can name. The names appear in stored keys, logs and analytics messages.</summary>
public enum AdvertiserType
{
    Admob = 0,
    Vungle = 1,
    AdColony = 2,
    Ironsource = 3,
    Quasar = 4,
    Facebook = 5,
    Chartboost = 6,
    Heyzap = 7,
    AppLovin = 8,
    Unknow = 9,
}
