using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// The list of adapter rows on the ads test screen, in the manager's list order, then the house ads. It builds the
/// rows when the adapters are registered (after the configuration arrives) and refreshes them a few times a second.
/// </summary>
public sealed class AdsTestNetworkRows : Behaviour
{
    /// <summary>Name of the rows' scroll list view.</summary>
    public const string Name = "AdsTestNetworks";

    private const double RefreshSeconds = 0.25;

    private readonly List<AdsTestNetworkRow> rows = new();
    private View? content;
    private int builtFor = -1;
    private IAdsManager? builtHouse;
    private double nextRefresh;

    /// <summary>The rows shown now.</summary>
    internal IReadOnlyList<AdsTestNetworkRow> Rows => rows;

    /// <summary>Builds the scroll list of rows under <paramref name="screen"/>, from <paramref name="top"/> down <paramref name="height"/> pixels.</summary>
    public static AdsTestNetworkRows Build(View screen, float top, float height)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var view = screen.Add(new View(Name) { ClipChildren = true });
        view.SetRect(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(12, top), new System.Numerics.Vector2(-12, top + height));
        var list = view.Add<ScrollList>();
        var stack = list.Content.Get<VerticalStack>()!;
        stack.Spacing = 4;
        var rowsBehaviour = view.Add<AdsTestNetworkRows>();
        rowsBehaviour.content = list.Content;
        return rowsBehaviour;
    }

    /// <inheritdoc />
    public override void Update()
    {
        // What it shows changes in the ads library and the tracker: looked at four times a second.
        Engine.RequestFrameIn(0.25);
        if (content is null) return;
        var manager = BaseMobileAdsSDKManager.Instance;
        var adapters = manager.AdsManagerList();
        if (adapters.Count != builtFor || !ReferenceEquals(manager.HouseAds, builtHouse)) Rebuild(manager);
        var now = Engine.RealTimeSinceStartup;
        if (now < nextRefresh) return;
        nextRefresh = now + RefreshSeconds;
        var percent = manager.LoadedSettings?.mediationMode == MediationMode.PercentMediation;
        var total = 0;
        foreach (var a in adapters) total += Math.Max(0, a.Weight());
        for (var i = 0; i < rows.Count; i++)
            rows[i].Refresh(now, total, percent, i < adapters.Count ? i : -1);
    }

    private void Rebuild(BaseMobileAdsSDKManager manager)
    {
        foreach (var row in rows) row.View.Destroy();
        rows.Clear();
        var adapters = manager.AdsManagerList();
        for (var i = 0; i < adapters.Count; i++)
        {
            rows.Add(AdsTestNetworkRow.Build(content!, adapters[i], i));
            // On this screen the Vungle dashboard caches the record's banner placement, so that its banner can be tried.
            if (adapters[i] is VungleAdsManager { BANNER_ID.Length: > 0 } vungle)
                MobileAdsSDK.Simulated.VungleSdk.Instance.AutoCachedPlacement = vungle.BANNER_ID;
        }

        if (manager.HouseAds is { } house) rows.Add(AdsTestNetworkRow.Build(content!, house, -1));
        builtFor = adapters.Count;
        builtHouse = manager.HouseAds;
        nextRefresh = 0;
    }
}
