using System.Globalization;
using System.Text;
using Quarterline.Platform.Storage;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// The faces a start loaded, in the order it loaded them, kept in the settings store ("b88 r20 b18 ...": b for bold,
/// r for regular, then the pixel size) so that the next start can rasterise them while the window opens.
/// </summary>
internal static class StartFaces
{
    /// <summary>The settings key.</summary>
    public const string SettingKey = "DESKTOP_FONT_FACES";

    /// <summary>At most this many faces are kept: the start's own come first, and more would only cost memory.</summary>
    public const int MaxFaces = 24;

    /// <summary>The kept faces; none when nothing was kept.</summary>
    public static IReadOnlyList<(bool Bold, int Pixels)> Load() => Parse(SettingsStore.GetString(SettingKey));

    /// <summary>Keeps the first <see cref="MaxFaces"/> of <paramref name="faces"/>.</summary>
    public static void Save(IEnumerable<(bool Bold, int Pixels)> faces) => SettingsStore.SetString(SettingKey, Format(faces));

    /// <summary>
    /// Reads the kept text. Whatever else it holds is skipped: sizes outside what the fonts load, repeats, and faces
    /// past <see cref="MaxFaces"/> (a line of the remote settings file could have written anything here).
    /// </summary>
    public static IReadOnlyList<(bool Bold, int Pixels)> Parse(string? text)
    {
        var faces = new List<(bool, int)>();
        foreach (var word in (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (faces.Count == MaxFaces) break;
            if (word.Length < 2 || word[0] is not ('b' or 'r')) continue;
            if (!int.TryParse(word.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var px)) continue;
            if (px < TextMetrics.MinPixels || px > TextMetrics.MaxPixels) continue;
            var face = (word[0] == 'b', px);
            if (!faces.Contains(face)) faces.Add(face);
        }
        return faces;
    }

    /// <summary>The text kept for <paramref name="faces"/>.</summary>
    public static string Format(IEnumerable<(bool Bold, int Pixels)> faces)
    {
        var text = new StringBuilder();
        foreach (var (bold, px) in faces.Distinct().Take(MaxFaces))
        {
            if (text.Length > 0) text.Append(' ');
            text.Append(bold ? 'b' : 'r').Append(px.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
