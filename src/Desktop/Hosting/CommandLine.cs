/*
 * Turns the argument list into a DesktopOptions record, or into a one-line error. TryParse walks
 * the arguments once and offers each to the app's flags, then to the app's value options, then to
 * the shell's own switch, where Apply converts the values. What belongs to the app is collected in
 * order in a separate list, which joins the record after the loop. Check then looks at
 * combinations, which can only be judged when everything has been read. The first error ends the
 * parse.
 */
using System.Globalization;
using Quarterline.App;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// Reads the shell's arguments. Options take their value as the next argument or after '='. The app's own options
/// (server addresses, service ids, its flags) are checked for a value and handed on in <see cref="DesktopOptions.AppArguments"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>The app's options that take a value.</summary>
    public static readonly IReadOnlySet<string> AppValueOptions = BuildSettings.Options.Select(o => o.Option).ToHashSet(StringComparer.Ordinal);

    /// <summary>The app's flags.</summary>
    public static readonly IReadOnlySet<string> AppFlags = new HashSet<string>(StringComparer.Ordinal) { "--exit-when-app", "--exit-when-rows", "--exit-when-picture" };

    /// <summary>The scheme of the app's deep links, which the menu entry's link handler hands over as they are.</summary>
    public const string DeepLinkScheme = "quarterline:";

    /// <summary>The text printed for --help and after an argument error.</summary>
    public const string Usage =
        """
        usage: quarterline [options]
          --server URL          content server base address (default: start the embedded server)
          --data-dir DIR        one folder for settings, caches, log and device id (default: the XDG folders)
          --screenshot FILE     write the last frame as PNG before exiting (needs --exit-after or an --exit-when-* flag)
          --exit-after SECONDS  end by itself after this many seconds
          --headless            run without a window
          --ads-test            open the ads test screen
          --gallery             open the widget gallery
          --font FILE           TTF/OTF font to draw text with
          --version             print the version
          --help                show this text
        app options (also from QUARTERLINE_* variables):
          --fallback-server URL, --video-api URL, --ad-config-server URL, --check-update-server URL,
          --report-url URL|none, --onesignal-app-id ID, --appmetrica-key KEY, --admob-banner-id ID,
          --ads-test-appmetrica-key KEY, --tracking-id ID, --collect-url URL, --graph-url URL, --exit-when-app, --exit-when-rows,
          --exit-when-picture,
          --play URL            open the live player on this stream at start
        """;

    /// <summary>Parses <paramref name="args"/>; false with a one-line <paramref name="error"/> when they make no sense.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new DesktopOptions();
        error = "";
        var appArgs = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, inline = "";
            var hasInline = false;
            var eq = arg.IndexOf('=');
            // Only the first '=' splits, so --data-dir=/tmp/a=b gives the name --data-dir and the
            // value /tmp/a=b. The argument must start with dashes and have a name after them; a
            // deep link with '=' in its query therefore stays whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
                hasInline = true;
            }

            // A flag is matched only in its bare form; with a value attached, as in
            // --exit-when-app=1, it goes on to the tests below.
            if (AppFlags.Contains(name) && !hasInline)
            {
                appArgs.Add(arg);
                continue;
            }
            // --server is left to the switch because the shell needs its value too: Apply
            // validates it before it is passed on.
            if (AppValueOptions.Contains(name) && name != "--server")
            {
                // Stepping i here consumes the value, so the loop does not read it again as an
                // argument. A name at the very end yields an empty value and fails the next test.
                var appValue = hasInline ? inline : i + 1 < args.Count ? args[++i] : "";
                if (string.IsNullOrWhiteSpace(appValue))
                {
                    error = $"{name} needs a value";
                    return false;
                }
                // Name and value are stored as two entries even when they came joined by '=', so
                // later code can look for an option by its bare name, as the --open test below
                // does.
                appArgs.Add(name);
                appArgs.Add(appValue);
                continue;
            }

            switch (name)
            {
                case "--headless" or "--ads-test" or "--gallery" or "--help" or "-h" or "--version":
                    if (hasInline)
                    {
                        error = $"{name} takes no value";
                        return false;
                    }
                    // This switch counts for both sides: the shell keeps it in AdsTest and the app
                    // receives it as an argument.
                    if (name == "--ads-test") appArgs.Add(name);
                    // The last arm stands for --help and -h. Neither ends the loop, so a bad
                    // argument after them is still reported.
                    options = name switch
                    {
                        "--headless" => options with { Headless = true },
                        "--ads-test" => options with { AdsTest = true },
                        "--gallery" => options with { Gallery = true },
                        "--version" => options with { ShowVersion = true },
                        _ => options with { ShowHelp = true },
                    };
                    break;
                case "--server" or "--data-dir" or "--screenshot" or "--exit-after" or "--font":
                    string value;
                    if (hasInline) value = inline;
                    else if (i + 1 < args.Count) value = args[++i];
                    else
                    {
                        error = $"{name} needs a value";
                        return false;
                    }
                    if (!Apply(ref options, name, value, out error)) return false;
                    // Apply has just succeeded for this name, so ServerUrl is set; the app gets
                    // that cleaned address, not the text as typed.
                    if (name == "--server") appArgs.AddRange([name, options.ServerUrl!]);
                    break;
                // The desktop's link handler passes a deep link as the only argument.
                case not null when arg.StartsWith(DeepLinkScheme, StringComparison.OrdinalIgnoreCase) && !appArgs.Contains("--open"):
                    // The bare link becomes the value of --open. Once --open is in the list,
                    // another link no longer matches this case and is reported as unknown.
                    appArgs.AddRange(["--open", arg]);
                    break;
                default:
                    error = $"unknown argument \"{arg}\"";
                    return false;
            }
        }
        // The list has to be attached before Check, which searches it for the --exit-when-* flags.
        options = options with { AppArguments = appArgs };
        return Check(options, out error);
    }

    /// <summary>
    /// Stores one checked value by replacing the record behind the ref parameter; on failure the
    /// record stays as it was. A repeated option overwrites the earlier value.
    /// </summary>
    private static bool Apply(ref DesktopOptions options, string name, string value, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a value";
            return false;
        }
        switch (name)
        {
            case "--server":
                // The address must be absolute as well as http or https, so a bare host name or a
                // file path is refused.
                if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                {
                    error = $"--server needs an http or https address, not \"{value}\"";
                    return false;
                }
                options = options with { ServerUrl = value.TrimEnd('/') };
                return true;
            case "--data-dir":
                options = options with { DataDirectory = value };
                return true;
            case "--screenshot":
                options = options with { ScreenshotPath = value };
                return true;
            case "--font":
                options = options with { FontPath = value };
                return true;
            // Of the names TryParse passes in, only --exit-after is left for this branch.
            default:
                // The invariant culture makes "2.5" valid on every system, while "2,5" is refused.
                // NaN and infinity can parse as doubles, hence the finite test beside the one for
                // zero and negatives.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                    || !double.IsFinite(seconds) || seconds <= 0)
                {
                    error = $"--exit-after needs a positive number of seconds, not \"{value}\"";
                    return false;
                }
                options = options with { ExitAfterSeconds = seconds };
                return true;
        }
    }

    private static bool Check(DesktopOptions options, out string error)
    {
        // The arms are tried from the top and only the first conflict is reported: --screenshot
        // with --headless and no exit condition gets the message about the missing exit.
        error = options switch
        {
            { ScreenshotPath: not null, ExitAfterSeconds: null } when !options.AppArguments.Any(a => a.StartsWith("--exit-when-", StringComparison.Ordinal))
                => "--screenshot needs --exit-after or one of --exit-when-app, --exit-when-rows, --exit-when-picture",
            { ScreenshotPath: not null, Headless: true } => "--screenshot needs a window; drop --headless",
            { Gallery: true, AdsTest: true } => "--gallery and --ads-test open different screens; give one",
            _ => "",
        };
        return error.Length == 0;
    }
}
