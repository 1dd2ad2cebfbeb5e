namespace Quarterline.Platform.UI;

/// <summary>A component that takes the mouse wheel when the pointer is over its view or a descendant.</summary>
public interface IWheelTarget
{
    /// <summary>The wheel turned by <paramref name="notches"/> (positive: away from the user). False to pass it on.</summary>
    bool OnWheel(float notches);
}
