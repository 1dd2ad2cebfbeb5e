using System.Diagnostics;
using Quarterline.Platform.Logging;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// Finds the TTF/OTF file to draw text with: the one the user named, then fontconfig's sans-serif, then known paths.
/// The file is read here, off the main thread; raylib only gets the bytes (its path arguments are ANSI).
/// </summary>
internal static class FontLocator
{
    /// <summary>Files tried after fontconfig, in order.</summary>
    public static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    /// <summary>Font files larger than this are not read.</summary>
    public const long MaxFontBytes = 32L * 1024 * 1024;

    /// <summary>The first usable font among <paramref name="candidates"/>, read with <paramref name="read"/>; null when none is.</summary>
    public static LocatedFont? FirstUsable(IEnumerable<string?> candidates, Func<string, byte[]?> read)
    {
        foreach (var path in candidates)
        {
            if (string.IsNullOrWhiteSpace(path)) continue;
            var bytes = read(path);
            if (bytes is null) continue;
            if (!IsOutlineFont(bytes))
            {
                Log.Warning($"Font \"{path}\" is not a TTF or OTF file; trying the next one.");
                continue;
            }
            return new LocatedFont(path, bytes);
        }
        return null;
    }

    /// <summary>Bold faces tried after fontconfig, in order.</summary>
    public static readonly string[] KnownBoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    /// <summary>Finds the regular face: <paramref name="preferred"/> first, then fontconfig, then <see cref="KnownPaths"/>.</summary>
    public static LocatedFont? Locate(string? preferred)
        => FirstUsable(Candidates(preferred, "sans-serif", KnownPaths), ReadFile);

    /// <summary>Finds a bold face; none when the user named a font (its family's bold is unknown) or none is installed.</summary>
    public static LocatedFont? LocateBold(string? preferred)
        => preferred is { Length: > 0 } ? null : FirstUsable(Candidates(null, "sans-serif:bold", KnownBoldPaths), ReadFile);

    /// <summary>
    /// True for a single TrueType or OpenType font (raylib's loader reads the first font only, so collections are
    /// refused, as are bitmap fonts that fontconfig may offer).
    /// </summary>
    public static bool IsOutlineFont(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12) return false;
        var tag = bytes[..4];
        return tag.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0])
               || tag.SequenceEqual("OTTO"u8)
               || tag.SequenceEqual("true"u8);
    }

    private static IEnumerable<string?> Candidates(string? preferred, string pattern, string[] known)
    {
        yield return preferred;
        yield return Fontconfig(pattern);
        foreach (var p in known) yield return p;
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFontBytes)
            {
                Log.Warning($"Font \"{path}\" is larger than {MaxFontBytes} bytes; trying the next one.");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Cannot read font \"{path}\": {e.Message}");
            return null;
        }
    }

    private static string? Fontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var readOut = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                Log.Warning("fc-match did not answer within 3 s.");
                return null;
            }
            var path = readOut.GetAwaiter().GetResult().Trim();
            return p.ExitCode == 0 && path.Length > 0 ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fontconfig is not installed: the known paths follow.
            return null;
        }
    }
}

/// <summary>A font file and its contents.</summary>
internal sealed record LocatedFont(string Path, byte[] Bytes);
