namespace Quarterline.Platform.Media;

/// <summary>What a decoder is asked for: the address, the picture size to deliver, and where to start (seconds; 0 for the start or the live edge).</summary>
public sealed record MediaRequest(string Url, int Width, int Height, double StartSeconds = 0);
