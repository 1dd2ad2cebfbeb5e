namespace Quarterline.Desktop.Hosting;

/// <summary>Why the app cannot start with what it was given: one line for standard error and the exit code.</summary>
/// <param name="Line">What is wrong, with which file or folder, and what to do; printed after "quarterline: ".</param>
/// <param name="ExitCode">2 for a bad command-line value (such as --font), 1 for the data folder or settings file.</param>
internal sealed record StartupProblem(string Line, int ExitCode)
{
    /// <summary>Prints the line on standard error and gives the exit code.</summary>
    public int Report()
    {
        Console.Error.WriteLine("quarterline: " + Line);
        return ExitCode;
    }
}
