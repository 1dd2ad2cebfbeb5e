using Quarterline.Platform.Runtime;

namespace MobileAdsSDK;

/// <summary>Marks a top layer that the house ads created themselves, so that only such a layer is ever taken away with an ad.</summary>
internal sealed class DefaultAdsLayerMark : Behaviour
{
}
