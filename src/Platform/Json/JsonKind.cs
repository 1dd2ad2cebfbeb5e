namespace Quarterline.Platform.Json;

/// <summary>The kind of a JSON value.</summary>
public enum JsonKind
{
    /// <summary>JSON null.</summary>
    Null,
    /// <summary>An object of named members.</summary>
    Object,
    /// <summary>An array of elements.</summary>
    Array,
    /// <summary>A string.</summary>
    String,
    /// <summary>A number.</summary>
    Number,
    /// <summary>true or false.</summary>
    Bool,
}
