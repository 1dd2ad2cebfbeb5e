namespace Quarterline.Platform.Net;

/// <summary>A request that got no usable response: its text becomes the request's error.</summary>
internal sealed class NetworkFailure(string message) : Exception(message);
