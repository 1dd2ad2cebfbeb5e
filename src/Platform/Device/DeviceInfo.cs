using System.Globalization;
using System.Reflection;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Device;

/// <summary>
/// Facts about the device and the app as the system asks for them. The desktop presents itself as the Android host
/// the system was written for (platform "Android", code 11), so every Android path of the system runs here.
/// Screen facts are set by the shell; time zone and culture can be pinned by tests; <see cref="Reset"/> undoes every setting.
/// The facts are the current engine's (<see cref="EngineHome.Current"/>): a new home starts from the defaults.
/// </summary>
public static class DeviceInfo
{
    /// <summary>The app's package id.</summary>
    public const string DefaultPackageId = "com.quarterline.app";

    private static State Home => EngineHome.Current.Get<State>();
    private static object Gate => Home.Gate;

    /// <summary>The installation's unique id: made on first use and kept in the data directory across runs.</summary>
    public static string DeviceId
    {
        get
        {
            // Read on every analytics hit: the home is looked up once.
            State home = Home;
            lock (home.Gate)
            {
                return home.DeviceId ??= DeviceIdentity.LoadOrCreate(DataDirectory);
            }
        }
        set
        {
            lock (Gate)
            {
                Home.DeviceId = value;
            }
        }
    }

    /// <summary>The app's product name.</summary>
    public static string ProductName
    {
        get => Home.ProductName;
        set => Home.ProductName = value;
    }

    /// <summary>The app's version text; by default the informational version of the entry assembly.</summary>
    public static string VersionText
    {
        get => Home.VersionText ??= EntryVersionText();
        set => Home.VersionText = value;
    }

    /// <summary>The app's integer version code; by default the entry assembly's "VersionCode" metadata, else 1.</summary>
    public static int VersionCode
    {
        get => Home.VersionCode ??= EntryVersionCode();
        set => Home.VersionCode = value;
    }

    /// <summary>The app's package id.</summary>
    public static string PackageId
    {
        get => Home.PackageId;
        set => Home.PackageId = value;
    }

    /// <summary>The platform name the system sees: "Android".</summary>
    public static string PlatformName => "Android";

    /// <summary>The engine's numeric code of that platform: 11.</summary>
    public static int PlatformCode => 11;

    /// <summary>Whether the app runs inside the engine's editor: never on the desktop.</summary>
    public static bool IsEditor => false;

    /// <summary>Width of the app's screen in pixels (set by the shell).</summary>
    public static int ScreenWidth
    {
        get => Home.ScreenWidth;
        set => Home.ScreenWidth = value;
    }

    /// <summary>Height of the app's screen in pixels (set by the shell).</summary>
    public static int ScreenHeight
    {
        get => Home.ScreenHeight;
        set => Home.ScreenHeight = value;
    }

    /// <summary>Width of the display's current resolution in pixels (set by the shell).</summary>
    public static int DisplayWidth
    {
        get => Home.DisplayWidth;
        set => Home.DisplayWidth = value;
    }

    /// <summary>Height of the display's current resolution in pixels (set by the shell).</summary>
    public static int DisplayHeight
    {
        get => Home.DisplayHeight;
        set => Home.DisplayHeight = value;
    }

    /// <summary>Dots per inch of the display (set by the shell).</summary>
    public static float Dpi
    {
        get => Home.Dpi;
        set => Home.Dpi = value;
    }

    /// <summary>The engine's player user agent: product token "/" engine version.</summary>
    public static string EngineUserAgent
    {
        get => Home.EngineUserAgent;
        set => Home.EngineUserAgent = value;
    }

    /// <summary>The device's time zone; the local zone unless pinned.</summary>
    public static TimeZoneInfo TimeZone
    {
        get => Home.TimeZone ?? TimeZoneInfo.Local;
        set => Home.TimeZone = value;
    }

    /// <summary>The device's culture (dates, numbers, month names); the current culture unless pinned.</summary>
    public static CultureInfo Culture
    {
        get => Home.Culture ?? CultureInfo.CurrentCulture;
        set => Home.Culture = value;
    }

    /// <summary>The system language's name as the engine's language list spells it ("English", "German", "ChineseSimplified").</summary>
    public static string SystemLanguage => SystemLanguageName.Of(Culture);

    /// <summary>The folder of the app's files (settings, log, device id, installed-package list).</summary>
    /// <remarks>By default the XDG data directory's "quarterline" folder; the shell's --data-dir sets it.</remarks>
    public static string DataDirectory
    {
        get
        {
            lock (Gate)
            {
                return Home.DataDirectory ??= DataDirectories.Default(Environment.GetEnvironmentVariable);
            }
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (Gate)
            {
                Home.DataDirectory = Path.GetFullPath(value);
                Home.DataDirectoryChosen = true;
                Home.CacheDirectory = Home.StateDirectory = null;
                Home.DeviceId = null;
            }
        }
    }

    /// <summary>
    /// The folder of what only makes a start quicker and may be deleted at any time (picture cache, kept lists, JIT
    /// profiles): $XDG_CACHE_HOME/quarterline by default; the data folder itself once that was set (--data-dir keeps
    /// everything in one place).
    /// </summary>
    public static string CacheDirectory
    {
        get
        {
            lock (Gate)
            {
                return Home.CacheDirectory ??= Home.DataDirectoryChosen && Home.DataDirectory is { } data
                    ? data
                    : DataDirectories.Cache(Environment.GetEnvironmentVariable);
            }
        }
    }

    /// <summary>The folder of the log: $XDG_STATE_HOME/quarterline by default; the data folder once that was set.</summary>
    public static string StateDirectory
    {
        get
        {
            lock (Gate)
            {
                return Home.StateDirectory ??= Home.DataDirectoryChosen && Home.DataDirectory is { } data
                    ? data
                    : DataDirectories.State(Environment.GetEnvironmentVariable);
            }
        }
    }

    /// <summary>True when <see cref="DataDirectory"/> was set rather than taken from the desktop's defaults.</summary>
    public static bool DataDirectoryChosen
    {
        get
        {
            lock (Gate) return Home.DataDirectoryChosen;
        }
    }

    /// <summary>Path of a file in <see cref="DataDirectory"/>.</summary>
    public static string DataPath(string fileName) => Path.Combine(DataDirectory, fileName);

    /// <summary>Creates <see cref="DataDirectory"/> when missing and returns it.</summary>
    public static string EnsureDataDirectory()
    {
        string dir = DataDirectory;
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Undoes every setting and pin and forgets the loaded device id. For tests.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Home.Clear();
        }
    }

    private static string EntryVersionText()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? informational = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // The build appends "+<commit>" to the version; the app shows only the version.
            return informational.Split('+')[0];
        }
        return entry?.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    private static int EntryVersionCode()
    {
        string? text = Assembly.GetEntryAssembly()?.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "VersionCode")?.Value;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int code) && code > 0 ? code : 1;
    }

    private sealed class State
    {
        public readonly object Gate = new();
        public string? DataDirectory;
        public bool DataDirectoryChosen;
        public string? CacheDirectory;
        public string? StateDirectory;
        public string? DeviceId;
        public TimeZoneInfo? TimeZone;
        public CultureInfo? Culture;
        public string? VersionText;
        public int? VersionCode;
        public string ProductName = "Quarterline";
        public string PackageId = DefaultPackageId;
        public int ScreenWidth = 480;
        public int ScreenHeight = 854;
        public int DisplayWidth = 480;
        public int DisplayHeight = 854;
        public float Dpi = 96f;
        public string EngineUserAgent = "QuarterlineEngine/1.0";

        public void Clear()
        {
            DataDirectory = DeviceId = VersionText = CacheDirectory = StateDirectory = null;
            DataDirectoryChosen = false;
            TimeZone = null;
            Culture = null;
            VersionCode = null;
            ProductName = "Quarterline";
            PackageId = DefaultPackageId;
            ScreenWidth = DisplayWidth = 480;
            ScreenHeight = DisplayHeight = 854;
            Dpi = 96f;
            EngineUserAgent = "QuarterlineEngine/1.0";
        }
    }
}
