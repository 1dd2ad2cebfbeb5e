/*
 * Runs the whole app as a separate process without a window and judges it by exit code, output and
 * the files it leaves. The normal starts name no server, so the app brings up its embedded one,
 * and each gets a data folder of its own.
 */
namespace Quarterline.Desktop.Tests.Hosting;

public class HeadlessShellTests
{
    [Fact]
    public void Run_HeadlessWithEmbeddedServer_RunsTheAppAndEndsAfterTheGivenTime()
    {
        using var dir = new TempDir();
        var (code, output) = ShellProcess.Run(["--headless", "--data-dir", dir.Path, "--exit-after", "1.5"], window: false, timeoutSeconds: 60);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        // The text stops before the port, so any port matches.
        Assert.Contains("Embedded content server at http://127.0.0.1:", output);
        Assert.True(File.Exists(Path.Combine(dir.Path, "settings.db")), "the settings store was not opened in the data folder");
    }

    [Fact]
    public void Run_NormalStartToTheFirstRows_LogsNoError()
    {
        // A start that goes as it should: the ad triggers, the list and its rows are normal events, not errors.
        using var dir = new TempDir();
        var (code, output) = ShellProcess.Run(["--headless", "--data-dir", dir.Path, "--exit-when-rows"], window: false, timeoutSeconds: 60);

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.Contains("ROWS shown", output);
        // The ads line has to be there, or the missing [ERROR] below would say nothing about the
        // ad start.
        Assert.Contains("] InitAds", output);
        Assert.DoesNotContain("[ERROR]", output);
    }

    [Fact]
    public void Run_BadArgument_ExitsWithUsage()
    {
        var (code, output) = ShellProcess.Run(["--exit-after", "soon"], window: false, timeoutSeconds: 60);
        // Exit code 2 sets a refused command line apart from the 0 of a normal run.
        Assert.Equal(2, code);
        Assert.Contains("usage: quarterline", output);
    }
}
