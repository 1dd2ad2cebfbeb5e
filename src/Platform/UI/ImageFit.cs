namespace Quarterline.Platform.UI;

/// <summary>How a picture fills its view.</summary>
public enum ImageFit
{
    /// <summary>Stretched to the view's bounds.</summary>
    Stretch,
    /// <summary>As large as fits inside the bounds, keeping its aspect; centred.</summary>
    Contain,
    /// <summary>Covers the bounds, keeping its aspect; the overflow is cropped evenly.</summary>
    Cover,
}
