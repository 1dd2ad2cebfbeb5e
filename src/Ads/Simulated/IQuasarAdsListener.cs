namespace MobileAdsSDK.Simulated;

/// <summary>What a listener of the simulated Quasar SDK hears.</summary>
public interface IQuasarAdsListener
{
    /// <summary>A placement has an ad ready.</summary>
    void OnQuasarAdsReady(string placementId);

    /// <summary>Something went wrong; the text says what.</summary>
    void OnQuasarAdsDidError(string message);

    /// <summary>The ad of a placement came on screen.</summary>
    void OnQuasarAdsDidStart(string placementId);

    /// <summary>The ad of a placement ended.</summary>
    void OnQuasarAdsDidFinish(string placementId, QuasarShowResult showResult);
}
