using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// The engine's text measurer while the window is still opening. The engine and the app are made on the thread pool
/// meanwhile, before the fonts can be loaded (their pixel sizes need the window's scale); nothing measures text until
/// the first frame, by which time <see cref="Target"/> is set. Measuring before then is a fault in the start's order.
/// </summary>
internal sealed class DeferredTextMeasurer : ITextMeasurer
{
    /// <summary>The measurer of the window's fonts, set on the window's thread before the first frame.</summary>
    public ITextMeasurer? Target { get; set; }

    public Vector2 Measure(string text, float fontSize) => Current.Measure(text, fontSize);

    public Vector2 Measure(string text, float fontSize, bool bold) => Current.Measure(text, fontSize, bold);

    private ITextMeasurer Current => Target ?? throw new InvalidOperationException("Text was measured before the window's fonts were loaded.");
}
