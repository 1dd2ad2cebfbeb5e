using System.Runtime.CompilerServices;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Tests.Net;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;

/// <summary>The ceiling on decoded pictures alive at once: refused past it with a line, free again once they are collected.</summary>
public sealed class PictureMemoryTests
{
    [Fact]
    public void TryDecode_PastTheCeiling_RefusedWithALineUntilPicturesAreCollected()
    {
        // Three 1x1 pictures fit, a fourth does not.
        PictureMemory.Current.LimitBytes = 3 * 4;
        using var log = new LogCapture();
        var held = DecodeThree();

        Assert.False(Picture.TryDecode(PictureBytes.TinyPng, out var refused, out var error));
        Assert.Null(refused);
        Assert.Equal("too many pictures in memory", error);
        Assert.Single(log.Texts, t => t.Contains("refused", StringComparison.Ordinal));
        GC.KeepAlive(held);

        held = null;
        Assert.True(Picture.TryDecode(PictureBytes.TinyPng, out var again, out _), "the collected pictures gave their share back");
        Assert.NotNull(again);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<Picture> DecodeThree()
    {
        var pictures = new List<Picture>();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Picture.TryDecode(PictureBytes.TinyPng, out var picture, out _));
            pictures.Add(picture!);
        }
        return pictures;
    }
}
