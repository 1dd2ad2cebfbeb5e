using Quarterline.Platform.Host;

namespace Quarterline.Platform.Media;

/// <summary>Starts <see cref="FfmpegDecoder"/>s with the ffmpeg found on PATH (or the one given).</summary>
public sealed class FfmpegDecoderFactory : IMediaDecoderFactory
{
    /// <summary>Uses <paramref name="program"/>, or looks ffmpeg up on PATH when null.</summary>
    public FfmpegDecoderFactory(string? program = null) => Program = program ?? ExternalPlayers.FindOnPath("ffmpeg");

    /// <summary>The ffmpeg program, or null when it is not installed.</summary>
    public string? Program { get; }

    /// <inheritdoc />
    public bool Available => Program is not null;

    /// <inheritdoc />
    public IMediaDecoder Start(MediaRequest request) =>
        Program is { } p ? FfmpegDecoder.Start(p, request) : new FailedDecoder("ffmpeg is not installed");
}
