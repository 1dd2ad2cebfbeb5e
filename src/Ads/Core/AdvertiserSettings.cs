namespace MobileAdsSDK;

/// <summary>The settings of one ad network: whether it is used, its ids, its weight.</summary>
[Serializable]
public sealed class AdvertiserSettings
{
    /// <summary>The network.</summary>
    public AdvertiserType advertiser;

    /// <summary>Whether the app registers an adapter for this network.</summary>
    public bool useSDK;

    /// <summary>The build symbol of the network's integration; descriptive only.</summary>
    public string? preprocessorDirective;

    /// <summary>A link to the network's SDK page; descriptive only.</summary>
    public string? sdkLink;

    /// <summary>The network's ids, indexed by <see cref="InfoAdsType"/>.</summary>
    public AdvertiserId[]? infoList;

    /// <summary>Whether the network is told that the app is directed at children.</summary>
    public bool directedForChildren;

    /// <summary>Order key in order mediation (lower first) and weight in percent mediation.</summary>
    public int weight;

    /// <summary>An empty entry, for deserialisation.</summary>
    public AdvertiserSettings()
    {
    }

    /// <summary>An entry not in use, of weight 0, with the given ids.</summary>
    public AdvertiserSettings(AdvertiserType advertiser, string sdkLink, string preprocessorDirective, AdvertiserId[] infoList)
    {
        this.advertiser = advertiser;
        this.sdkLink = sdkLink;
        this.preprocessorDirective = preprocessorDirective;
        this.infoList = infoList;
        useSDK = false;
    }

    /// <summary>The id at a position, trimmed; empty when there is no id there.</summary>
    public string Data(InfoAdsType infoAdsType)
    {
        var index = (int)infoAdsType;
        if (infoList is null || index < 0 || index >= infoList.Length)
        {
            return "";
        }

        var value = infoList[index]?.data;
        return string.IsNullOrEmpty(value) ? "" : value.Trim();
    }

    /// <summary>Sets the id at a position; the list never grows, so a position beyond it is ignored.</summary>
    public void Data(InfoAdsType infoAdsType, string value)
    {
        var index = (int)infoAdsType;
        if (infoList is null || index < 0 || index >= infoList.Length)
        {
            return;
        }

        infoList[index] ??= new AdvertiserId();
        infoList[index].data = value;
    }
}
