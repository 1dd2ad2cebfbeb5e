namespace MobileAdsSDK.Simulated;

/// <summary>What the simulated Vungle SDK tells at the end of an ad: whether its call to action was clicked and whether it was watched to its end.</summary>
public sealed record VungleAdFinishedArgs(bool IsCTAClicked, bool IsCompletedView);
