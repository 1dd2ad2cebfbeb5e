namespace Quarterline.Platform.UI;

/// <summary>Pixel layouts a <see cref="Picture"/> can hold.</summary>
public enum PictureFormat
{
    /// <summary>Four bytes per pixel: red, green, blue, alpha.</summary>
    Rgba32,
}
