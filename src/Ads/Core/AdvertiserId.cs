namespace MobileAdsSDK;

/// <summary>One id of a network (an ad unit, placement, app or SDK key) with its label.</summary>
[Serializable]
public sealed class AdvertiserId
{
    /// <summary>The id value itself; unset until the store or the settings resource fills it.</summary>
    public string? data;

    /// <summary>The label of the id, for people reading the settings.</summary>
    public string? displayName;

    /// <summary>An empty id, for deserialisation.</summary>
    public AdvertiserId()
    {
    }

    /// <summary>An id with a label and no value.</summary>
    public AdvertiserId(string displayName)
    {
        this.displayName = displayName;
    }
}
