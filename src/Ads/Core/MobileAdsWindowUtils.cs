namespace MobileAdsSDK;

/// <summary>Derives the order weights and percentages of a settings list.</summary>
public static class MobileAdsWindowUtils
{
    /// <summary>A new list of the entries sorted by weight ascending; entries of equal weight keep their order.</summary>
    public static List<AdvertiserSettings> SortList(List<AdvertiserSettings> list)
    {
        // OrderBy is a stable sort, which List.Sort is not.
        return list.OrderBy(a => a.weight).ToList();
    }

    /// <summary>
    /// Gives order weights: a single entry weighs 1; in order mediation the entry at position i weighs i + 1,
    /// so that the weight sort keeps the list order; in percent mediation the weights stay. Returns the same list.
    /// </summary>
    public static List<AdvertiserSettings> SetListValues(MediationMode mediationMode, List<AdvertiserSettings> advertiserList)
    {
        if (advertiserList.Count == 1)
        {
            advertiserList[0].weight = 1;
        }
        else if (mediationMode == MediationMode.OrderMediation)
        {
            for (var i = 0; i < advertiserList.Count; i++)
            {
                advertiserList[i].weight = i + 1;
            }
        }

        return advertiserList;
    }

    /// <summary>The share of one weight in the list's total, in whole percent, kept between 1 and 100.</summary>
    public static int ConvertWeightToPercent(float weight, List<AdvertiserSettings> advertisers)
    {
        float sum = 0;
        foreach (var a in advertisers)
        {
            sum += a.weight;
        }

        var share = weight * 100 / sum;
        // A zero sum gives infinity or NaN; both end at the bounds instead of an undefined integer.
        if (float.IsNaN(share))
        {
            return 1;
        }

        if (share > 100)
        {
            return 100;
        }

        var p = (int)share;
        return p <= 1 ? 1 : p;
    }
}
