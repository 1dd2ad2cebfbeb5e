namespace Quarterline.Desktop.Hosting;

/// <summary>What the command line asked the desktop shell to do.</summary>
public sealed record DesktopOptions
{
    /// <summary>Base address of the content server; null starts the embedded one.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>Folder of the app's files; null uses the XDG data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>PNG file that receives the last frame before exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Real seconds after which the shell ends by itself; null runs until closed.</summary>
    public double? ExitAfterSeconds { get; init; }

    /// <summary>Runs the engine without a window or renderer.</summary>
    public bool Headless { get; init; }

    /// <summary>Opens the ads test screen instead of the start screen.</summary>
    public bool AdsTest { get; init; }

    /// <summary>Opens the widget gallery instead of the app.</summary>
    public bool Gallery { get; init; }

    /// <summary>TTF or OTF file to draw text with, ahead of fontconfig and the known font paths.</summary>
    public string? FontPath { get; init; }

    /// <summary>The arguments meant for the app's build settings (addresses, service ids, app flags), in their order.</summary>
    public IReadOnlyList<string> AppArguments { get; init; } = [];

    /// <summary>Prints the version and exits.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Prints the usage and exits.</summary>
    public bool ShowHelp { get; init; }
}
