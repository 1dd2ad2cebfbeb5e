/*
 * Turns event batches and parameter sets into JSON text. Both public methods write through a
 * Utf8JsonWriter into a memory buffer of their own, then decode the bytes as UTF-8, so no state is
 * shared between calls. Each hands its parameter values to WriteValue, which picks the JSON form
 * from the runtime type and calls itself for nested dictionaries.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quarterline.Platform.Services;

/// <summary>The JSON document that carries a batch of AppMetrica events to the reporting address.</summary>
internal static class MetricaReport
{
    public static string Build(string apiKey, string deviceId, string packageId, string version, IReadOnlyList<MetricaEvent> events)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, and disposing it does that, so this
        // block must close before the buffer is read; otherwise the text would be cut short or
        // empty.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // The key is the SDK's account id, not a secret of the user; it goes only to the configured reporting address.
            json.WriteString("apiKey", apiKey);
            json.WriteString("deviceId", deviceId);
            json.WriteString("package", packageId);
            json.WriteString("version", version);
            json.WriteStartArray("events");
            foreach (MetricaEvent e in events)
            {
                json.WriteStartObject();
                json.WriteString("name", e.Name);
                // The round-trip format keeps the offset and all seven fraction digits, whatever
                // the machine's culture.
                json.WriteString("time", e.Time.ToString("O", CultureInfo.InvariantCulture));
                json.WriteStartObject("parameters");
                foreach (KeyValuePair<string, object?> p in e.Parameters)
                {
                    json.WritePropertyName(p.Key);
                    WriteValue(json, p.Value);
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The parameters as one JSON object, for the log line.</summary>
    public static string Parameters(IReadOnlyDictionary<string, object?> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (KeyValuePair<string, object?> p in parameters)
            {
                json.WritePropertyName(p.Key);
                WriteValue(json, p.Value);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes exactly one value. Inside an object the caller must have written the property name
    /// first, or the writer throws.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                // Decimal holds the whole range of these types exactly, so ulong.MaxValue comes
                // out as 18446744073709551615, with no rounding.
                json.WriteNumberValue(Convert.ToDecimal(value, CultureInfo.InvariantCulture));
                break;
            // JSON has no NaN or infinity and the writer throws on them; the guard lets them fall
            // to the default case, so double.NaN becomes the string "NaN".
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            case IDictionary<string, object> nested:
                json.WriteStartObject();
                foreach (KeyValuePair<string, object> p in nested)
                {
                    json.WritePropertyName(p.Key);
                    WriteValue(json, p.Value);
                }
                json.WriteEndObject();
                break;
            default:
                // Invariant culture keeps the text of other types, such as dates, the same on
                // every machine.
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
