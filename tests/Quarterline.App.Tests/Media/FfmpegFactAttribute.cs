using Quarterline.Platform.Media;

namespace Quarterline.App.Tests.Media;

/// <summary>Skips a test that plays real media when ffmpeg is not installed.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!new FfmpegDecoderFactory().Available)
            Skip = "Needs ffmpeg to decode and to make the test media: install it (package ffmpeg; scripts/test.sh does so as root).";
    }
}
