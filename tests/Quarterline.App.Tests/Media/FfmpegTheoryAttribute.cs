using Quarterline.Platform.Media;

namespace Quarterline.App.Tests.Media;

/// <summary>Skips a table of cases that play real media when the ffmpeg program is not installed.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (new FfmpegDecoderFactory().Program is null)
            Skip = "Needs ffmpeg to decode and to make the test media: install it (package ffmpeg; scripts/test.sh does so as root).";
    }
}
