using Raylib_cs;

namespace Quarterline.Desktop.Display;

/// <summary>The app's window icon, drawn at start: the title bar's night blue with its red mark and a white "Q".</summary>
internal static class AppIcon
{
    private const int Size = 64;

    /// <summary>The icon as a file URI for desktop notifications, once <see cref="SetOnWindow"/> wrote it; else "".</summary>
    public static string FileUri { get; private set; } = "";

    /// <summary>Sets the window's icon and writes it as a picture to <paramref name="pngPath"/> (when given) for notifications.</summary>
    public static void SetOnWindow(string? pngPath = null)
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(13, 20, 38, 255));
        try
        {
            Raylib.ImageDrawRectangle(ref image, 0, 0, Size, 4, new Color(30, 44, 74, 255));
            Raylib.ImageDrawRectangle(ref image, 9, 12, 7, 40, new Color(214, 40, 57, 255));
            Raylib.ImageDrawText(ref image, "Q", 22, 8, 50, Color.White);
            Raylib.SetWindowIcon(image);
            if (pngPath is not null && Directory.Exists(Path.GetDirectoryName(pngPath)) && Raylib.ExportImage(image, pngPath))
                FileUri = new Uri(Path.GetFullPath(pngPath)).AbsoluteUri;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
