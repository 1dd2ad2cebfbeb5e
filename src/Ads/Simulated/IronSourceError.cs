namespace MobileAdsSDK.Simulated;

/// <summary>An error the simulated ironSource SDK reports.</summary>
public sealed record IronSourceError(int Code, string Description)
{
    /// <summary>The error's description text.</summary>
    public string getDescription() => Description;
}
