/*
 * Builds the Debian package with the repository's script, unpacks it into a temporary root and
 * checks it there: control fields, files, menu entry, metainfo, and the program itself. The steps
 * depend on each other: the script's output gives the package path, the package gives the version
 * that metainfo and program must repeat, and the menu entry gives the window class the running
 * program must report. Run starts each tool and returns its exit code with its output. PackageFact
 * skips the test when one of the tools is missing.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quarterline.Desktop.Tests.Packaging;

/// <summary>
/// The package as a user gets it: made by scripts/package.sh, unpacked into a folder of its own, its menu entry and
/// metainfo checked by the desktop's validators, its program started. It packages the Release build the tests run
/// from (the script's quick "build" kind); the native build goes through the same steps with a longer compile.
/// </summary>
public class PackageTests
{
    [PackageFact]
    public void Package_UnpackedIntoATemporaryRoot_ValidatesAndStartsToItsFirstRows()
    {
        using var dir = new TempDir();
        var repo = RepoRoot();
        var (made, madeOutput) = Run(Path.Combine(repo, "scripts", "package.sh"), [Path.Combine(dir.Path, "out")],
            new() { ["QUARTERLINE_PACKAGE_BUILD"] = "build" }, repo);
        Assert.True(made == 0, madeOutput);
        // The path is taken from the last line of the output. Run puts stderr after stdout, so
        // this relies on the script writing nothing to stderr.
        var deb = madeOutput.Trim().Split('\n')[^1];
        Assert.Matches(@"/quarterline_[0-9.]+_amd64\.deb$", deb);

        var root = Path.Combine(dir.Path, "root");
        // -x only extracts the files. It neither installs the package nor runs its maintainer
        // scripts, so root rights are not needed.
        Assert.Equal(0, Run("dpkg-deb", ["-x", deb, root]).Code);
        var fields = Run("dpkg-deb", ["-f", deb, "Package", "Version", "Depends", "Recommends"]).Output;
        Assert.Contains("Package: quarterline", fields);
        // The dot does not match a line break, so the name must stand on the Depends line itself;
        // \b rejects a longer word such as libgl10.
        foreach (var dependency in new[] { "libgl1", "libx11-6" }) Assert.Matches($@"Depends:.*\b{dependency}\b", fields);
        foreach (var library in new[] { "libavcodec59", "libavformat59", "libswscale6" }) Assert.Matches($@"Recommends:.*\b{library}\b", fields);
        // Single throws unless there is exactly one Version line. The value is compared with the
        // metainfo's release and with the program's own answer below.
        var version = fields.Split('\n').Single(l => l.StartsWith("Version: ", StringComparison.Ordinal))["Version: ".Length..].Trim();

        // The program under /usr/lib/quarterline, started through /usr/bin/quarterline.
        var program = Path.Combine(root, "usr", "bin", "quarterline");
        // The link is relative, so from usr/bin it leads to usr/lib/quarterline/quarterline under
        // the temporary root just as it does under /. An absolute link would point outside the
        // unpacked package.
        Assert.Equal("../lib/quarterline/quarterline", new FileInfo(program).LinkTarget);
        Assert.True(File.Exists(Path.Combine(root, "usr", "lib", "quarterline", "quarterline")));
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256 })
            Assert.True(File.Exists(Path.Combine(root, $"usr/share/icons/hicolor/{size}x{size}/apps/quarterline.png")), $"no {size} px icon");
        Assert.True(File.Exists(Path.Combine(root, "usr/share/icons/hicolor/scalable/apps/quarterline.svg")));
        Assert.True(new FileInfo(Path.Combine(root, "usr/share/man/man1/quarterline.1.gz")).Length > 500, "no man page");

        var entry = Path.Combine(root, "usr/share/applications/quarterline.desktop");
        var validEntry = Run("desktop-file-validate", [entry]);
        // The validator can print warnings and still exit with 0, so its output must be empty as
        // well.
        Assert.True(validEntry.Code == 0 && validEntry.Output.Trim().Length == 0, validEntry.Output);
        var metainfo = Path.Combine(root, "usr/share/metainfo/com.quarterline.app.metainfo.xml");
        // --no-net leaves out the checks that need the network, so the result does not depend on a
        // connection.
        var validMetainfo = Run("appstreamcli", ["validate", "--no-net", "--explain", metainfo]);
        Assert.True(validMetainfo.Code == 0, validMetainfo.Output);
        Assert.Contains($"<release version=\"{version}\"", File.ReadAllText(metainfo));
        var entryText = File.ReadAllText(entry);
        Assert.Contains("MimeType=x-scheme-handler/quarterline;", entryText);

        // The framework-dependent program looks for its runtime under DOTNET_ROOT. The runtime
        // directory is the test's own folder, apart from that of the user's session.
        var env = new Dictionary<string, string?> { ["DOTNET_ROOT"] = DotnetRoot(), ["XDG_RUNTIME_DIR"] = dir.Path };
        var printed = Run(program, ["--version"], env);
        // The output includes stderr, so a warning printed beside the version fails this too.
        Assert.Equal((0, "quarterline " + version), (printed.Code, printed.Output.Trim()));

        // A window start to its first game rows, and the window's class is the one the menu entry names.
        using var display = VirtualDisplay.Start();
        // The program quits by itself once rows are drawn; the fresh data folder makes this a
        // first start.
        var (code, output) = Run(program, ["--data-dir", Path.Combine(dir.Path, "data"), "--exit-when-rows"], env, display: display);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.Contains("ROWS shown", output);
        // Desktops use StartupWMClass to match a window to its menu entry, so the name must be the
        // one the running window reports.
        var wmClass = entryText.Split('\n').Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        // The line break right after the class makes the name match to its end: a longer one that
        // merely starts the same way fails.
        Assert.Matches($@"_NET_WM_PID \d+, WM_CLASS [^/\s]+/{wmClass}\n", output);
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file. Parent is
        // null above the file system's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarterline.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run from inside the repository");
    }

    // The folder of the runtime the tests run on: the packaged Release build is framework-dependent.
    private static string DotnetRoot() => Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));

    /// <summary>
    /// Entries in env are set on top of the inherited environment. Without a workingDirectory the
    /// child starts in the test's current one.
    /// </summary>
    private static (int Code, string Output) Run(string file, IReadOnlyList<string> args, Dictionary<string, string?>? env = null,
        string? workingDirectory = null, VirtualDisplay? display = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory is not null) psi.WorkingDirectory = workingDirectory;
        display?.AddTo(psi);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in env ?? []) psi.Environment[name] = value;
        using var process = Process.Start(psi)!;
        // One pipe is read in the background while the other is read here. Reading them in turn
        // could deadlock once the child fills the pipe nobody is reading.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout);
        }
        return (process.ExitCode, stdout + stderr.GetAwaiter().GetResult());
    }
}

/// <summary>Skips the package test, with the reason, where the tools it needs are not installed.</summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute()
    {
        string[] tools = ["dpkg-deb", "desktop-file-validate", "appstreamcli", "Xvfb"];
        // All missing tools are collected, so a single skip message names everything there is to
        // install.
        var missing = tools.Where(t => Processes.FindOnPath(t) is null).ToList();
        if (missing.Count > 0)
            Skip = $"Needs {string.Join(", ", missing)} (Debian packages dpkg, desktop-file-utils, appstream, xvfb; scripts/test.sh installs them as root).";
    }
}
