using Quarterline.Platform.Host;

namespace Quarterline.Platform.Media;

/// <summary>
/// Starts decoders with ffmpeg: in this process through its libraries (<see cref="LibavDecoder"/>: pictures and sound)
/// when they are there and of the versions known, which hands pictures over without a pipe; with the ffmpeg program
/// on PATH (<see cref="FfmpegDecoder"/>) otherwise.
/// </summary>
public sealed class FfmpegDecoderFactory : IMediaDecoderFactory
{
    private readonly bool inProcess;

    /// <summary>
    /// Uses <paramref name="program"/>, or looks ffmpeg up on PATH when null; <paramref name="inProcess"/> false keeps
    /// every decoding in the program.
    /// </summary>
    public FfmpegDecoderFactory(string? program = null, bool inProcess = true)
    {
        Program = program ?? ExternalPlayers.FindOnPath("ffmpeg");
        this.inProcess = inProcess;
    }

    /// <summary>The ffmpeg program, or null when it is not installed.</summary>
    public string? Program { get; }

    /// <summary>Whether pictures are decoded in this process (the libraries are there).</summary>
    public bool InProcess => inProcess && Libav.Instance is not null;

    /// <inheritdoc />
    public bool Available => Program is not null || InProcess;

    /// <inheritdoc />
    public IMediaDecoder Start(MediaRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (InProcess) return LibavDecoder.Start(Libav.Instance!, request);
        return Program is { } p ? FfmpegDecoder.Start(p, request) : new FailedDecoder("ffmpeg is not installed");
    }
}
