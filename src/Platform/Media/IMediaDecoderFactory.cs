namespace Quarterline.Platform.Media;

/// <summary>Starts decoders; the player asks for a new one on open, seek and "go to live".</summary>
public interface IMediaDecoderFactory
{
    /// <summary>Whether this factory can decode at all (false: its program is not installed).</summary>
    bool Available { get; }

    /// <summary>Starts decoding <paramref name="request"/>; returns at once.</summary>
    IMediaDecoder Start(MediaRequest request);
}
