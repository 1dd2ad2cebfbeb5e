using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace AnalyticsSDK;

/// <summary>
/// The parameters of one Measurement-Protocol hit, as name/value pairs in the order they were added, and the form body
/// they make. Each name occurs at most once.
/// </summary>
public sealed class AnalyticData
{
    private readonly List<KeyValuePair<string, string>> fields = new(20);

    /// <summary>Adds a pair; a name the builder already holds is refused with an <see cref="ArgumentException"/>.</summary>
    /// <remarks>An absent name or value is taken as "", so a null text can never make the body impossible to encode.</remarks>
    public void AddField(string fieldName, string value)
    {
        fieldName ??= "";
        if (!TryAddField(fieldName, value))
        {
            throw new ArgumentException("The hit already holds a field named \"" + fieldName + "\".", nameof(fieldName));
        }
    }

    /// <summary>Adds <paramref name="fieldName"/> with the decimal text of <paramref name="i"/>; same refusal rule.</summary>
    public void AddField(string fieldName, int i) => AddField(fieldName, Invariant(i));

    /// <summary>The form fields, one per pair, in insertion order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> GetWWForm() => fields;

    /// <summary>How many pairs the hit holds.</summary>
    public int Count => fields.Count;

    /// <summary>The value of <paramref name="fieldName"/>, or null when the hit has no such field.</summary>
    public string? GetField(string fieldName)
    {
        var index = IndexOf(fieldName);
        return index < 0 ? null : fields[index].Value;
    }

    /// <summary>The body as sent: names and values URL-encoded in UTF-8 ("+" for a blank), pairs joined by "&amp;".</summary>
    public string ToBody()
    {
        var text = new StringBuilder(EncodedLength());
        for (var i = 0; i < fields.Count; i++)
        {
            if (i > 0) text.Append('&');
            text.Append(FormEncoding.Encode(fields[i].Key)).Append('=').Append(FormEncoding.Encode(fields[i].Value));
        }
        return text.ToString();
    }

    /// <summary>The length in bytes of <see cref="ToBody"/>, counted without building it.</summary>
    public int EncodedLength()
    {
        var total = Math.Max(0, fields.Count - 1);
        for (var i = 0; i < fields.Count; i++)
        {
            total += FormEncoding.EncodedLength(fields[i].Key) + 1 + FormEncoding.EncodedLength(fields[i].Value);
        }
        return total;
    }

    /// <summary>Reads a body made by <see cref="ToBody"/> back into a builder (a later name of a pair seen twice is dropped).</summary>
    public static AnalyticData FromBody(string body)
    {
        var data = new AnalyticData();
        foreach (var piece in (body ?? "").Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = piece.IndexOf('=', StringComparison.Ordinal);
            var name = eq < 0 ? piece : piece[..eq];
            var value = eq < 0 ? "" : piece[(eq + 1)..];
            data.TryAddField(FormEncoding.Decode(name), FormEncoding.Decode(value));
        }
        return data;
    }

    /// <summary>Adds the pair unless the name is taken; false when it was.</summary>
    // Runs for every hit on the frame thread: compiled fully optimised at its first call (see GoogleAnalytics.LogEvent).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool TryAddField(string fieldName, string? value)
    {
        fieldName ??= "";
        if (IndexOf(fieldName) >= 0) return false;
        fields.Add(new(fieldName, value ?? ""));
        return true;
    }

    /// <summary>Replaces the value of <paramref name="fieldName"/>, or adds the pair at the end: how a retry carries one <c>qt</c>.</summary>
    internal void SetField(string fieldName, string value)
    {
        var index = IndexOf(fieldName);
        if (index < 0) fields.Add(new(fieldName, value ?? ""));
        else fields[index] = new(fieldName, value ?? "");
    }

    /// <summary>Replaces the value at <paramref name="index"/> (used when a value is cut to its limit).</summary>
    internal void ReplaceAt(int index, string value) => fields[index] = new(fields[index].Key, value);

    /// <summary>Takes out the pair at <paramref name="index"/>: how an optional field leaves a hit too large to send.</summary>
    internal void RemoveAt(int index) => fields.RemoveAt(index);

    /// <summary>Numbers on the wire never follow the machine's culture (no "−5", no "12,5").</summary>
    internal static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Every add looks for its name among the fields so far, so the scan walks the list's storage directly.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int IndexOf(string fieldName)
    {
        var span = CollectionsMarshal.AsSpan(fields);
        for (var i = 0; i < span.Length; i++)
        {
            if (string.Equals(span[i].Key, fieldName)) return i;
        }
        return -1;
    }
}
