/*
 * Checks Libav.Unusable, which decides from the processor, the pointer size and five library
 * versions whether the libraries may be used. It answers null for yes and otherwise a reason. The
 * tests pass plain values, so no library has to be installed.
 */
using System.Runtime.InteropServices;
using Quarterline.Platform.Media;

namespace Quarterline.Platform.Tests.Media;

public sealed class LibavTests
{
    /// <summary>
    /// Packs a version into one number as the libraries do: 59.27.100 is 59 × 65536 + 27 × 256 +
    /// 100 = 3873636. Minor and micro must stay below 256 or they would spill into the next field.
    /// </summary>
    private static uint V(int major, int minor, int micro = 100) => (uint)(major << 16 | minor << 8 | micro);

    // Debian 12's ffmpeg 5.1: avformat 59.27, avcodec 59.37, avutil 57.28, swscale 6.7, swresample 4.7.
    private static uint[] Debian12() => [V(59, 27), V(59, 37), V(57, 28), V(6, 7), V(4, 7)];

    public static TheoryData<string, Architecture, int, uint[], string?> Cases() => new()
    {
        { "the checked layout", Architecture.X64, 8, Debian12(), null },
        { "a later minor of the same majors", Architecture.X64, 8, [V(59, 40), V(59, 50), V(57, 40), V(6, 9), V(4, 9)], null },
        { "ARM64: the same majors at offsets never checked", Architecture.Arm64, 8, Debian12(), "64-bit x86" },
        { "a 32-bit x86 process", Architecture.X86, 4, Debian12(), "64-bit x86" },
        { "32-bit ARM", Architecture.Arm, 4, Debian12(), "64-bit x86" },
        { "ffmpeg 5.0's avcodec 59.18, before the channel layouts", Architecture.X64, 8, [V(59, 16), V(59, 18), V(57, 17), V(6, 4), V(4, 3)], "libavformat 59.16" },
        { "an earlier avutil minor alone", Architecture.X64, 8, [V(59, 27), V(59, 37), V(57, 27), V(6, 7), V(4, 7)], "libavutil 57.27" },
        { "another major of swscale", Architecture.X64, 8, [V(59, 27), V(59, 37), V(57, 28), V(7, 1), V(4, 7)], "libswscale 7.1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Unusable_ArchitectureAndVersions_OnlyTheCheckedLayoutIsUsed(string what, Architecture arch, int pointerSize, uint[] versions, string? reason)
    {
        var why = Libav.Unusable(arch, pointerSize, versions);

        // A null answer is replaced by "(used)", so a wrongly accepted set fails with a readable
        // message. The expected reason needs to be only part of the answer.
        if (reason is null) Assert.True(why is null, what + ": " + why);
        else Assert.Contains(reason, why ?? "(used)", StringComparison.Ordinal);
    }
}
