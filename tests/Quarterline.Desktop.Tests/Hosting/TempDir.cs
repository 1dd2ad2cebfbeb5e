namespace Quarterline.Desktop.Tests.Hosting;

/// <summary>A temporary folder removed at the end of a test.</summary>
internal sealed class TempDir : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ql-desktop-");

    public string Path => dir.FullName;

    public void Dispose()
    {
        try
        {
            dir.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A process of the test may still hold a file for a moment; the folder is temporary anyway.
        }
    }
}
