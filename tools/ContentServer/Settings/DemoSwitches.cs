namespace Quarterline.ContentServer.Settings;

/// <summary>
/// Per-run switches of the embedded server, read from the environment so that a window check can show what the demo
/// settings keep off: QUARTERLINE_DEMO_UPDATE_LINK and QUARTERLINE_DEMO_UPDATE_MODE replace "UPDATE_LINK" and
/// "UPDATE_MODE", and QUARTERLINE_DEMO_FAULTS holds fault modes such as "feedback=500" (several separated by ",").
/// </summary>
public static class DemoSwitches
{
    public const string UpdateLinkVariable = "QUARTERLINE_DEMO_UPDATE_LINK";
    public const string UpdateModeVariable = "QUARTERLINE_DEMO_UPDATE_MODE";
    public const string FaultsVariable = "QUARTERLINE_DEMO_FAULTS";

    /// <summary>Server options with the switches that <paramref name="environment"/> sets.</summary>
    public static ContentServerOptions FromEnvironment(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var options = new ContentServerOptions();
        if (environment(UpdateLinkVariable) is { Length: > 0 } link) options.SettingOverrides["UPDATE_LINK"] = link.Trim();
        if (environment(UpdateModeVariable) is { Length: > 0 } mode) options.SettingOverrides["UPDATE_MODE"] = mode.Trim();
        if (environment(FaultsVariable) is { Length: > 0 } faults)
        {
            foreach (var fault in faults.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                options.StartFaults.Add(fault);
        }
        return options;
    }
}
