using Quarterline.Platform.Storage;

/// <summary>
/// Turns this test assembly into the writer child of the kill test: with QL_KILL_WRITER set to a settings file
/// and the assembly named in DOTNET_STARTUP_HOOKS, the process writes 10,000 integers and prints each index once
/// its write has returned. Without the variable it does nothing.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        string? path = Environment.GetEnvironmentVariable("QL_KILL_WRITER");
        if (string.IsNullOrEmpty(path))
        {
            return;
        }
        Quarterline.Platform.Logging.Log.WriteToStandardError = false;
        SettingsStore.Open(path);
        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        for (int i = 0; i < 10_000; i++)
        {
            SettingsStore.SetInt("k" + i, i);
            stdout.WriteLine(i);
        }
        stdout.WriteLine("done");
        Environment.Exit(0);
    }
}
