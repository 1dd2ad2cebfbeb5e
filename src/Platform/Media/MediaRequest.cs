namespace Quarterline.Platform.Media;

/// <summary>
/// What a decoder is asked for: the address, where to start (seconds; 0 for the start or the live edge), and whether
/// to deliver the sound too (only when there is a device to play it). Pictures come in the stream's own size.
/// </summary>
public sealed record MediaRequest(string Url, double StartSeconds = 0, bool Sound = false);
