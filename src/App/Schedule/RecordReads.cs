using Quarterline.Platform.Json;

namespace Quarterline.App;

/// <summary>
/// The records' readings of one member. A text the JSON reader cannot turn into a string (a lone surrogate escape such
/// as "\uDC00") reads as the default like any other unreadable value, so no server body can throw out of a record.
/// </summary>
internal static class RecordReads
{
    public static string Text(JsonData? json, string key)
    {
        try
        {
            return json?.GetString(key) ?? "";
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    public static int Int(JsonData? json, string key)
    {
        try
        {
            return json?.GetInt(key) ?? 0;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }

    public static bool Bool(JsonData? json, string key)
    {
        try
        {
            return json?.GetBool(key) ?? false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
