namespace MobileAdsSDK.Simulated;

/// <summary>Banner sizes of the simulated AdMob SDK.</summary>
public sealed class AdMobBannerSize
{
    private AdMobBannerSize(string name, bool fullWidth)
    {
        Name = name;
        FullWidth = fullWidth;
    }

    /// <summary>The standard 320 × 50 banner.</summary>
    public static AdMobBannerSize Standard { get; } = new("standard", false);

    /// <summary>The smart banner: the full width of the window, 50 high.</summary>
    public static AdMobBannerSize Smart { get; } = new("smart", true);

    /// <summary>The size's name.</summary>
    public string Name { get; }

    /// <summary>Whether the banner spans the window's width.</summary>
    public bool FullWidth { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
