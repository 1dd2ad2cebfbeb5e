namespace MobileAdsSDK;

/// <summary>The default entries of the six networks the app supports, in the order they are added.</summary>
internal static class DefaultAdvertisers
{
    /// <summary>New default entries: not in use, weight 0, ids labelled and empty.</summary>
    internal static IEnumerable<AdvertiserSettings> Create()
    {
        yield return Entry(AdvertiserType.Admob, "USE_ADMOB", "Banner ID", "Interstitial ID", "Rewarded Video ID");
        yield return Entry(AdvertiserType.Facebook, "USE_FACEBOOK", "Baner ID", "Interstitial ID", "Rewarded Video ID", "Test DeVice ID");
        yield return Entry(AdvertiserType.Quasar, "USE_QUASARADS", "Baner ID", "Interstitial ID", "Rewarded Video ID", "Game ID");
        yield return Entry(AdvertiserType.Ironsource, "USE_IRONSOURCE", "App Key");
        yield return Entry(AdvertiserType.AdColony, "USE_ADCOLONY", "Baner ID", "Interstitial ID", "Rewarded Video ID", "Game ID");
        yield return Entry(AdvertiserType.Vungle, "USE_VUNGLE", "Baner ID", "Interstitial ID", "Rewarded Video ID", "Game ID");
    }

    private static AdvertiserSettings Entry(AdvertiserType type, string directive, params string[] labels)
    {
        // Nothing reads the SDK link; it stays empty rather than pointing at pages that move.
        return new AdvertiserSettings(type, "", directive, Array.ConvertAll(labels, l => new AdvertiserId(l)));
    }
}
