using Quarterline.Platform.Media;

namespace Quarterline.App.Tests.Media;

/// <summary>Skips a test of in-process decoding when ffmpeg's libraries (of the versions the player reads) are not there.</summary>
public sealed class LibavFactAttribute : FactAttribute
{
    public LibavFactAttribute()
    {
        if (!new FfmpegDecoderFactory().InProcess || new FfmpegDecoderFactory().Program is null)
            Skip = "Needs ffmpeg and its libraries (package ffmpeg; scripts/test.sh installs it as root).";
    }
}
