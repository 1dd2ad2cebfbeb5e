/*
 * The constructor creates a folder whose GUID name keeps parallel tests apart, and Dispose deletes
 * it with its contents, letting an IOException pass so cleanup cannot fail a test.
 */
namespace Quarterline.Platform.Tests.Storage;

/// <summary>A fresh folder under the temp directory, removed on dispose.</summary>
internal sealed class TempDir : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so Path is already set here.
    /// </summary>
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ql-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
