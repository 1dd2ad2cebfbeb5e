/*
 * Checks that line breaks and control characters in logged text are written out as visible
 * escapes, first on LogText.Escape alone and then through Log into a real file. Without this, text
 * from a server could add lines that look like log entries.
 */
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Tests.Logging;

/// <summary>Outside text in a log line: it can never start a line of its own.</summary>
public sealed class LogTextTests
{
    /// <summary>
    /// Letters such as é pass unchanged; U+2028 and U+0085 are escaped because some readers break
    /// lines there.
    /// </summary>
    [Theory]
    [InlineData("plain text, é and ü", "plain text, é and ü")]
    [InlineData("name\r\n2027-01-05 04:00:00.000 [ERROR] forged", "name\\r\\n2027-01-05 04:00:00.000 [ERROR] forged")]
    [InlineData("a\tb\u0000c\u001bd", "a\\tb\\u0000c\\u001bd")]
    [InlineData("x\u2028y\u0085z", "x\\u2028y\\u0085z")]
    public void Escape_ControlAndLineCharacters_WrittenOut(string text, string expected) => Assert.Equal(expected, LogText.Escape(text));

    [Fact]
    public void Write_ServerTextWithNewLines_IsOneLineOfTheFile()
    {
        using var dir = new TempDir();
        Log.WriteToStandardError = false;
        Log.OpenFile(dir.Path);
        try
        {
            Log.Warning("Game list answered HTTP/1.1 500 Oops\n2027-01-05 04:00:00.000 [INFO] Settings stored");
        }
        finally
        {
            Log.CloseFile();
        }

        // The file is closed before it is read. One line in it, holding a written-out \n, shows
        // that Log itself applies the escaping.
        var lines = File.ReadAllLines(Directory.GetFiles(dir.Path, "*.log").Single());
        Assert.Single(lines);
        Assert.EndsWith("Oops\\n2027-01-05 04:00:00.000 [INFO] Settings stored", lines[0]);
    }
}
