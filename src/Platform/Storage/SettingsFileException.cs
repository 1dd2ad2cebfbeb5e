namespace Quarterline.Platform.Storage;

/// <summary>
/// The settings file cannot be used as it is: damaged, another program's database, read-only, on a full disk or
/// not openable. The message is one line for the user: which file, what is wrong and what to do. The file is left
/// exactly as it was found.
/// </summary>
public sealed class SettingsFileException : IOException
{
    /// <summary>Refuses the settings file at <paramref name="path"/> with the user's one-line <paramref name="message"/>.</summary>
    /// <param name="path">The settings file.</param>
    /// <param name="message">Which file, what is wrong and what to do, in one line.</param>
    /// <param name="inner">The error that showed it, if any.</param>
    public SettingsFileException(string path, string message, Exception? inner = null)
        : base(message, inner) => FilePath = path;

    /// <summary>The settings file that was refused.</summary>
    public string FilePath { get; }
}
