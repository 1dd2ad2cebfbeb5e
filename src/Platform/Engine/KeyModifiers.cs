namespace Quarterline.Platform.Runtime;

/// <summary>Modifier keys held with a key press.</summary>
[Flags]
public enum KeyModifiers
{
    /// <summary>No modifier.</summary>
    None = 0,
    /// <summary>A Shift key.</summary>
    Shift = 1,
    /// <summary>A Control key.</summary>
    Control = 2,
    /// <summary>An Alt key.</summary>
    Alt = 4,
}
