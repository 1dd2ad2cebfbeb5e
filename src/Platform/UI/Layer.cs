using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>
/// Draws its view's subtree in a layer of its own: layers are drawn in increasing <see cref="Order"/> (equal orders in tree
/// order) and hit from the top down. <see cref="Top"/> (32767) is above everything else.
/// </summary>
public sealed class Layer : Behaviour
{
    /// <summary>The highest order; a layer with it is drawn above all others.</summary>
    public const int Top = short.MaxValue;

    private int order;

    /// <summary>The draw order, clamped to [-32768, 32767]; 0 is the order of views outside any layer.</summary>
    public int Order
    {
        get => order;
        set => order = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    /// <summary>
    /// Set by an owner whose views alone belong on this layer (a passing notice, a dialog of the host): code that looks
    /// for the top layer to draw over everything passes it by, since its views would go when the owner's layer goes.
    /// </summary>
    public bool OwnerOnly { get; set; }

    /// <inheritdoc />
    public override void Awake() => View.LayerComponent = this;

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (View.LayerComponent == this) View.LayerComponent = null;
    }
}
