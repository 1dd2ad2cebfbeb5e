using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Device;

/// <summary>
/// The installation's device id: 32 lower-case hex digits made once and kept in the file "device-id" of the data
/// directory, so it stays the same across runs and is not touched when the settings are cleared.
/// </summary>
internal static class DeviceIdentity
{
    public const string FileName = "device-id";

    public static string LoadOrCreate(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        string? existing = TryRead(path);
        if (existing is not null)
        {
            return existing;
        }
        string fresh = Guid.NewGuid().ToString("N");
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(temp, fresh);
            try
            {
                // No overwrite: when another process of the app got there first, its id is the installation's id.
                File.Move(temp, path, overwrite: false);
                return fresh;
            }
            catch (IOException)
            {
                File.Delete(temp);
                return TryRead(path) ?? fresh;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id could not be stored in {dataDirectory}: {e.Message}; using one for this run only");
            DeleteQuietly(temp);
            return fresh;
        }
    }

    private static string? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            string text = File.ReadAllText(path).Trim();
            if (IsValid(text))
            {
                return text;
            }
            Log.Warning($"Device id file {path} is not valid; a new id replaces it");
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A full disk leaves the temporary file empty or cut short; it must not pile up in the data folder run after run.
    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsValid(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigitLower);
}
