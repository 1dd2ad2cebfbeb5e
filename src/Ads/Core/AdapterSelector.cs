using Quarterline.Platform.Runtime;

namespace MobileAdsSDK;

/// <summary>Chooses the adapter that serves a request, in list order or at random by weight.</summary>
internal static class AdapterSelector
{
    /// <summary>Whether the adapter has an ad of <paramref name="type"/> loaded.</summary>
    internal static bool IsLoaded(IAdsManager adapter, SupportedAdTypes type) => type switch
    {
        SupportedAdTypes.Banner => adapter.BannerLoaded(),
        SupportedAdTypes.Interstitial => adapter.InterLoaded(),
        SupportedAdTypes.Rewarded => adapter.RewardLoaded(),
        _ => false,
    };

    /// <summary>
    /// Order mediation. Without <paramref name="isNext"/> the first loaded adapter in list order serves. With it, each ad
    /// type steps through the list from the position it served last, so loaded adapters take turns.
    /// </summary>
    internal static IAdsManager? SelectByOrder(IReadOnlyList<IAdsManager> adapters, SupportedAdTypes type, bool isNext, ref NextIndices indices)
    {
        return SelectByOrder(adapters, type, isNext, ref indices, out _);
    }

    /// <summary>Order mediation as above; <paramref name="choice"/> says which position served and whether it was the fallback.</summary>
    internal static IAdsManager? SelectByOrder(IReadOnlyList<IAdsManager> adapters, SupportedAdTypes type, bool isNext, ref NextIndices indices,
        out AdapterChoice choice)
    {
        choice = new AdapterChoice { Position = -1 };
        if (!isNext)
        {
            for (var i = 0; i < adapters.Count; i++)
            {
                if (IsLoaded(adapters[i], type))
                {
                    if (LogUtils.Enabled)
                    {
                        LogUtils.Log("AdsManager Got " + type + " loaded from index: " + i);
                    }

                    choice.Position = i;
                    choice.Loaded = 1;
                    return adapters[i];
                }
            }

            return null;
        }

        // Every remembered position is wrapped on every call, whatever type is asked for.
        var last = adapters.Count - 1;
        if (indices.Banner >= last)
        {
            indices.Banner = -1;
        }

        if (indices.Inter >= last)
        {
            indices.Inter = -1;
        }

        if (indices.Reward >= last)
        {
            indices.Reward = -1;
        }

        if (type == SupportedAdTypes.None)
        {
            return null;
        }

        ref var index = ref IndexOf(ref indices, type);
        IAdsManager? fallback = null;
        for (var i = 0; i < adapters.Count; i++)
        {
            var adapter = adapters[i];
            if (!IsLoaded(adapter, type))
            {
                continue;
            }

            choice.Loaded++;
            if (i > index)
            {
                index = i;
                choice.Position = i;
                if (LogUtils.Enabled)
                {
                    LogUtils.Log("AdsManager Got " + TurnName(type) + " loaded from index: " + i + " ads: " + adapter.IsAdsType());
                }

                return adapter;
            }

            fallback = adapter;
            choice.Position = i;
        }

        choice.Fallback = fallback is not null;

        index += 1;
        if (LogUtils.Enabled)
        {
            LogUtils.Log("AdsManager Use current " + index + " ads: " + type);
        }

        return fallback;
    }

    /// <summary>
    /// Percent mediation: a loaded adapter of weight w serves with probability w / total of the loaded adapters'
    /// weights; one of weight 0 never does, and a total of 0 serves nothing.
    /// </summary>
    internal static IAdsManager? SelectByPercent(IReadOnlyList<IAdsManager> adapters, SupportedAdTypes type, IRandomSource random)
    {
        return SelectByPercent(adapters, type, random, out _);
    }

    /// <summary>Percent mediation as above; <paramref name="choice"/> holds the draw r, the total and the chosen position.</summary>
    internal static IAdsManager? SelectByPercent(IReadOnlyList<IAdsManager> adapters, SupportedAdTypes type, IRandomSource random,
        out AdapterChoice choice)
    {
        choice = new AdapterChoice { Position = -1 };
        var count = adapters.Count;
        // Few adapters are ever registered, so the candidate lists live on the stack and a request allocates nothing.
        Span<int> candidates = count <= 64 ? stackalloc int[count] : new int[count];
        Span<int> totals = count <= 64 ? stackalloc int[count] : new int[count];
        var found = 0;
        var total = 0;
        for (var i = 0; i < count; i++)
        {
            if (IsLoaded(adapters[i], type))
            {
                total += adapters[i].Weight();
                candidates[found] = i;
                totals[found] = total;
                found++;
            }
        }

        var r = total > 0 ? random.Next(0, total) : 0;
        choice.Loaded = found;
        choice.Draw = r;
        choice.Total = total;
        var logging = LogUtils.Enabled;
        if (logging)
        {
            for (var c = 0; c < found; c++)
            {
                LogUtils.Log(adapters[candidates[c]].IsAdsType() + " weight " + totals[c]);
            }
        }

        for (var c = 0; c < found; c++)
        {
            if (totals[c] > r)
            {
                var chosen = adapters[candidates[c]];
                choice.Position = candidates[c];
                if (logging)
                {
                    LogUtils.Log("AdsManager SHOW AD FROM: " + chosen.IsAdsType() + " weight " + r);
                }

                return chosen;
            }
        }

        return null;
    }

    private static ref int IndexOf(ref NextIndices indices, SupportedAdTypes type)
    {
        switch (type)
        {
            case SupportedAdTypes.Banner:
                return ref indices.Banner;
            case SupportedAdTypes.Rewarded:
                return ref indices.Reward;
            default:
                return ref indices.Inter;
        }
    }

    private static string TurnName(SupportedAdTypes type) => type switch
    {
        SupportedAdTypes.Banner => "banner",
        SupportedAdTypes.Rewarded => "Reward",
        _ => "Inter",
    };
}
