namespace Quarterline.Platform.Json;

/// <summary>
/// One value of a parsed document, as positions in the document's UTF-8 bytes. The values lie in document order, each
/// container followed by its whole subtree, so the next sibling of a value is the node at <see cref="End"/>.
/// </summary>
internal struct JsonNode
{
    /// <summary>Offset of the value's first byte (the quote of a string, the bracket of a container).</summary>
    public int Start;

    /// <summary>Bytes of the value as written, quotes and brackets included.</summary>
    public int Length;

    /// <summary>Index of the first node after this value's subtree.</summary>
    public int End;

    /// <summary>Index of the previous value in the same container; -1 for the first one and the root.</summary>
    public int Previous;

    /// <summary>Index of a container's last value; -1 when it is empty or no container.</summary>
    public int Last;

    /// <summary>Offset of the member name's first byte inside its quotes; -1 for a value that is no object member.</summary>
    public int NameStart;

    /// <summary>Bytes of the member name as written, without the quotes.</summary>
    public int NameLength;

    public JsonKind Kind
    {
        readonly get => (JsonKind)kind;
        set => kind = (byte)value;
    }

    /// <summary>True when a string value holds escapes, so its bytes are not its text.</summary>
    public bool Escaped;

    /// <summary>True when the member name holds escapes.</summary>
    public bool NameEscaped;

    private byte kind;
}
