using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

/// <summary>The player's seek bar: a track with a filled part; a tap seeks to that fraction of the media.</summary>
public sealed class SeekBar : Behaviour, IPointerTarget
{
    private View fill = null!;

    /// <summary>Called with the tapped fraction (0..1).</summary>
    public event Action<double>? Seek;

    /// <summary>Whether taps seek (false for live streams and while the length is unknown).</summary>
    public bool Interactable { get; set; }

    /// <summary>The filled fraction shown.</summary>
    public double Fraction { get; private set; }

    /// <summary>Makes the bar's track and fill inside <paramref name="view"/>.</summary>
    public static SeekBar In(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.Color = new Color(70, 70, 70);
        view.CornerRadius = 4;
        view.BlocksInput = true;
        var bar = view.Add<SeekBar>();
        bar.fill = view.Add(new View(view.Name + "Fill"));
        bar.fill.Color = new Color(229, 57, 53);
        bar.fill.CornerRadius = 4;
        bar.Show(0);
        return bar;
    }

    /// <summary>Shows <paramref name="fraction"/> of the track filled.</summary>
    public void Show(double fraction)
    {
        Fraction = Math.Clamp(double.IsFinite(fraction) ? fraction : 0, 0, 1);
        fill.SetRect(Vector2.Zero, new Vector2((float)Fraction, 1), Vector2.Zero, Vector2.Zero);
    }

    bool IPointerTarget.OnPointerDown(Vector2 position) => Interactable;

    void IPointerTarget.OnTap(Vector2 position)
    {
        var b = View.Bounds;
        if (!Interactable || b.Width <= 0) return;
        Seek?.Invoke(Math.Clamp((position.X - b.X) / b.Width, 0, 1));
    }

    void IPointerTarget.OnPointerCancel()
    {
    }
}
