using System.Globalization;
using Quarterline.Platform.Storage;

namespace Quarterline.Desktop.Display;

/// <summary>The window's position and size in screen pixels, kept in the settings store for the next start as "x,y,width,height".</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The settings key.</summary>
    public const string SettingKey = "DESKTOP_WINDOW";

    /// <summary>The smallest size taken back; anything smaller was not a real window size.</summary>
    public const int MinWidth = 240, MinHeight = 320;

    /// <summary>The kept placement, or null when none was kept or it does not read.</summary>
    public static WindowPlacement? Load() => Parse(SettingsStore.GetString(SettingKey));

    /// <summary>Keeps this placement.</summary>
    public void Save() => SettingsStore.SetString(SettingKey, ToString());

    /// <summary>Reads "x,y,width,height"; null for anything else or a size below the minimum.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length != 4) return null;
        var n = new int[4];
        for (var i = 0; i < 4; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] < MinWidth || n[3] < MinHeight || n[2] > 32768 || n[3] > 32768) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3]);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");
}
