using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Quarterline.Platform.Json;

/// <summary>
/// A parsed document: its UTF-8 bytes, kept as given (not copied when they lie in an array), and one
/// <see cref="JsonNode"/> per value. <see cref="Utf8JsonReader"/> checks and splits the bytes; texts are decoded only
/// when a reading asks for them.
/// </summary>
/// <remarks>
/// The nodes live in plain arrays, so a tree holds no pooled buffer and needs no disposing, and readings walk
/// array slots instead of asking a document object for every step. The arrays stay below the large-object size: a
/// tree of a large answer made in one piece would land on the large-object heap, whose every few megabytes cost a
/// full collection of the whole process (the embedded content server included), while pieces that die young cost
/// next to nothing. Nothing changes after parsing, so any number of threads may read a tree at once.
/// </remarks>
internal sealed class JsonTree
{
    public const int MaxDepth = 64;

    // Allowing comments makes the reader look for one before every token, which slows it down noticeably; servers send
    // none, so a document is read without them first and again, with them, only when that fails.
    private static readonly JsonReaderOptions StrictOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = MaxDepth,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    // The document's bytes; node offsets count from the start of this array.
    private readonly byte[] utf8;
    // Node i is chunks[i >> ChunkBits][i & ChunkMask]; 2,048 nodes of 32 bytes stay under the 85,000-byte threshold.
    private const int ChunkBits = 11, ChunkSize = 1 << ChunkBits, ChunkMask = ChunkSize - 1;

    private readonly JsonNode[][] chunks;

    private JsonTree(byte[] utf8, JsonNode[][] chunks)
    {
        this.utf8 = utf8;
        this.chunks = chunks;
    }

    public ref readonly JsonNode this[int index] => ref chunks[index >> ChunkBits][index & ChunkMask];

    private static ref JsonNode At(JsonNode[][] chunks, int index) => ref chunks[index >> ChunkBits][index & ChunkMask];

    /// <summary>Splits <paramref name="utf8"/> into nodes; the root is node 0.</summary>
    /// <exception cref="JsonException">The bytes are no single JSON value.</exception>
    public static JsonTree Parse(ReadOnlyMemory<byte> utf8)
    {
        if (!MemoryMarshal.TryGetArray(utf8, out ArraySegment<byte> segment))
        {
            segment = utf8.ToArray();
        }
        try
        {
            return Parse(segment, StrictOptions);
        }
        catch (JsonException)
        {
            // A comment, or a document that is no JSON at all: the second reading gives the reason.
            return Parse(segment, ReaderOptions);
        }
    }

    private static JsonTree Parse(ArraySegment<byte> segment, JsonReaderOptions options)
    {
        int origin = segment.Offset;
        var reader = new Utf8JsonReader(segment.AsSpan(), options);
        // Server documents hold about one value per 20 bytes, so a guess of one per 16 seldom has to grow a small
        // document's only chunk. Slots past the last value are never read, so the chunks need not be cleared.
        var chunks = new JsonNode[Math.Max(1, (segment.Count / 16 + ChunkMask) >> ChunkBits)][];
        JsonNode[] current = chunks[0] = GC.AllocateUninitializedArray<JsonNode>(Math.Clamp(segment.Count / 16, 16, ChunkSize));
        // The open containers, outermost first, and the last value so far of each.
        Span<int> open = stackalloc int[MaxDepth + 1];
        Span<int> last = stackalloc int[MaxDepth + 1];
        int depth = 0, count = 0;
        int nameStart = -1, nameLength = 0;
        bool nameEscaped = false;
        while (reader.Read())
        {
            JsonTokenType type = reader.TokenType;
            if (type == JsonTokenType.PropertyName)
            {
                nameStart = origin + (int)reader.TokenStartIndex + 1;
                nameLength = reader.ValueSpan.Length;
                nameEscaped = reader.ValueIsEscaped;
                continue;
            }
            if (type is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                ref JsonNode closed = ref At(chunks, open[--depth]);
                closed.End = count;
                closed.Last = last[depth];
                closed.Length = origin + (int)reader.BytesConsumed - closed.Start;
                continue;
            }
            int slot = count & ChunkMask;
            if (slot == current.Length)
            {
                // Only a small document's first chunk can be short: it doubles up to the full size.
                JsonNode[] larger = GC.AllocateUninitializedArray<JsonNode>(Math.Min(current.Length * 2, ChunkSize));
                current.AsSpan().CopyTo(larger);
                current = chunks[0] = larger;
            }
            else if (slot == 0 && count > 0)
            {
                int chunk = count >> ChunkBits;
                if (chunk == chunks.Length)
                {
                    Array.Resize(ref chunks, chunks.Length * 2);
                }
                current = chunks[chunk] = GC.AllocateUninitializedArray<JsonNode>(ChunkSize);
            }
            ref JsonNode node = ref current[slot];
            node.Start = origin + (int)reader.TokenStartIndex;
            node.Last = -1;
            if (depth > 0)
            {
                node.Previous = last[depth - 1];
                last[depth - 1] = count;
            }
            else
            {
                node.Previous = -1;
            }
            node.NameStart = nameStart;
            node.NameLength = nameLength;
            node.NameEscaped = nameEscaped;
            node.Escaped = false;
            node.End = count + 1;
            nameStart = -1;
            nameLength = 0;
            nameEscaped = false;
            switch (type)
            {
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                    node.Kind = type == JsonTokenType.StartObject ? JsonKind.Object : JsonKind.Array;
                    // The reader refuses a document nested deeper than MaxDepth before it gets here.
                    open[depth] = count;
                    last[depth++] = -1;
                    break;
                case JsonTokenType.String:
                    node.Kind = JsonKind.String;
                    node.Length = reader.ValueSpan.Length + 2;
                    node.Escaped = reader.ValueIsEscaped;
                    break;
                case JsonTokenType.Number:
                    node.Kind = JsonKind.Number;
                    node.Length = reader.ValueSpan.Length;
                    break;
                case JsonTokenType.True:
                case JsonTokenType.False:
                    node.Kind = JsonKind.Bool;
                    node.Length = reader.ValueSpan.Length;
                    break;
                default:
                    node.Kind = JsonKind.Null;
                    node.Length = reader.ValueSpan.Length;
                    break;
            }
            count++;
        }
        if (count == 0)
        {
            // The reader reports a document without any value itself; this keeps node 0 from ever being an unwritten slot.
            throw new JsonException("The input does not contain any JSON tokens.");
        }
        return new JsonTree(segment.Array!, chunks);
    }

    /// <summary>
    /// The index of the member of object <paramref name="obj"/> named <paramref name="key"/>, the last of repeated
    /// names; -1 when there is none. A name that is no valid text never matches.
    /// </summary>
    public int FindMember(int obj, string key)
    {
        JsonNode[][] all = chunks;
        ref readonly JsonNode parent = ref At(all, obj);
        if (parent.Kind != JsonKind.Object)
        {
            return -1;
        }
        // The keys the app asks for are ASCII, and so are the names servers send: compare bytes with chars directly.
        // Going from the last member back, the first match is the one that wins among repeated names.
        byte[] bytes = utf8;
        int length = key.Length;
        for (int i = parent.Last; i >= 0;)
        {
            ref readonly JsonNode member = ref At(all, i);
            if (member.NameLength == length && !member.NameEscaped)
            {
                if (Ascii.Equals(new ReadOnlySpan<byte>(bytes, member.NameStart, length), key))
                {
                    return i;
                }
            }
            else if (member.NameEscaped && TryGetName(i, out string name) && string.Equals(name, key, StringComparison.Ordinal))
            {
                return i;
            }
            i = member.Previous;
        }
        // A key beyond ASCII has more bytes than characters, so the loop above could not find it.
        return Ascii.IsValid(key) ? -1 : FindMemberSlowly(obj, key);
    }

    private int FindMemberSlowly(int obj, string key)
    {
        for (int i = this[obj].Last; i >= 0; i = this[i].Previous)
        {
            // A name that is no valid text never matches, nor does a key holding half a surrogate pair.
            if (TryGetName(i, out string name) && string.Equals(name, key, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The bytes of a string value between its quotes, escapes as written.</summary>
    public ReadOnlySpan<byte> Content(int index)
    {
        ref readonly JsonNode node = ref this[index];
        return new ReadOnlySpan<byte>(utf8, node.Start + 1, node.Length - 2);
    }

    /// <summary>The value as written in the document.</summary>
    public ReadOnlySpan<byte> Raw(int index)
    {
        ref readonly JsonNode node = ref this[index];
        return new ReadOnlySpan<byte>(utf8, node.Start, node.Length);
    }

    /// <summary>The text of a string value; false when its bytes or escapes are no valid text.</summary>
    public bool TryGetText(int index, out string text)
    {
        ref readonly JsonNode node = ref this[index];
        return node.Escaped ? TryUnescape(Raw(index), out text) : TryDecode(Content(index), out text);
    }

    /// <summary>The member name of a value; false when it is no object member or the name is no valid text.</summary>
    public bool TryGetName(int index, out string name)
    {
        ref readonly JsonNode node = ref this[index];
        if (node.NameStart < 0)
        {
            name = "";
            return false;
        }
        var bytes = new ReadOnlySpan<byte>(utf8, node.NameStart, node.NameLength);
        if (!node.NameEscaped)
        {
            return TryDecode(bytes, out name);
        }
        // The name's quotes sit right around its bytes.
        return TryUnescape(new ReadOnlySpan<byte>(utf8, node.NameStart - 1, node.NameLength + 2), out name);
    }

    private static bool TryDecode(ReadOnlySpan<byte> bytes, out string text)
    {
        if (Ascii.IsValid(bytes))
        {
            // ASCII is Latin-1 too, whose decoder only widens the bytes without counting characters first.
            text = Encoding.Latin1.GetString(bytes);
            return true;
        }
        if (!Utf8.IsValid(bytes))
        {
            text = "";
            return false;
        }
        text = Encoding.UTF8.GetString(bytes);
        return true;
    }

    // Escapes are rare in server texts, so the library's own reader unescapes them: it refuses half a surrogate pair
    // ("\uD800" alone) and bytes that are no UTF-8.
    private static bool TryUnescape(ReadOnlySpan<byte> quoted, out string text)
    {
        try
        {
            var reader = new Utf8JsonReader(quoted, ReaderOptions);
            reader.Read();
            text = reader.GetString() ?? "";
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or JsonException)
        {
            text = "";
            return false;
        }
    }
}
