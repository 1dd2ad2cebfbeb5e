/*
 * Calls StartupChecks.CheckDataFolder directly on paths inside a temporary folder, where null
 * means no problem and a string is the message to show.
 */
using Quarterline.Desktop.Hosting;

namespace Quarterline.Desktop.Tests.Hosting;

public class StartupChecksTests
{
    [Fact]
    public void CheckDataFolder_NewNestedFolder_IsMadeAndTheWriteCheckLeavesNothing()
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.Path, "a", "b");

        Assert.Null(StartupChecks.CheckDataFolder(folder));

        Assert.True(Directory.Exists(folder));
        // Fails if the check's trial write leaves a file behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/sub/deeper", "/plain is a file; pass --data-dir")]
    public void CheckDataFolder_PathThroughAFile_SaysWhichPartIsTheFile(string relative, string expected)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "plain"), "x");
        // "file/sub/deeper" becomes plain/sub/deeper under the temporary folder, so the message
        // must name the ancestor "plain", not the folder asked for.
        var folder = Path.Combine(dir.Path, relative.Replace("file", "plain"));

        var problem = StartupChecks.CheckDataFolder(folder);

        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.Equal("x", File.ReadAllText(Path.Combine(dir.Path, "plain")));
    }
}
