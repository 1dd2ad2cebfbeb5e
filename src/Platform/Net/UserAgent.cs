using System.Runtime.InteropServices;
using System.Text;
using Quarterline.Platform.Device;

namespace Quarterline.Platform.Net;

/// <summary>The User-Agent every request of the app carries: "Quarterline/&lt;version&gt; (&lt;os&gt;)".</summary>
public static class UserAgent
{
    private static readonly Lazy<string> Text = new(() => Of(DeviceInfo.VersionText, OsName()));

    /// <summary>The User-Agent of this process, made once from the app's version and the operating system.</summary>
    public static string Value => Text.Value;

    /// <summary>"Quarterline/" + version + " (" + os + ")", with anything a header comment cannot hold left out.</summary>
    public static string Of(string version, string os)
        => "Quarterline/" + Token(version) + " (" + Comment(os) + ")";

    private static string OsName()
    {
        var name = OperatingSystem.IsLinux() ? "Linux"
            : OperatingSystem.IsWindows() ? "Windows"
            : OperatingSystem.IsMacOS() ? "macOS"
            : OperatingSystem.IsFreeBSD() ? "FreeBSD"
            : "Unknown";
        return name + "; " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
    }

    // A product version is a token: no spaces, slashes or separators.
    private static string Token(string text)
    {
        var b = new StringBuilder();
        foreach (var c in text ?? "")
        {
            if (c is > ' ' and < (char)127 && "()<>@,;:\\\"/[]?={}".IndexOf(c) < 0) b.Append(c);
        }
        return b.Length > 0 ? b.ToString() : "0";
    }

    // A comment may hold spaces, but no unbalanced brackets and nothing outside printable ASCII.
    private static string Comment(string text)
    {
        var b = new StringBuilder();
        foreach (var c in text ?? "")
        {
            if (c is >= ' ' and < (char)127 && c is not ('(' or ')' or '\\')) b.Append(c);
        }
        return b.ToString().Trim();
    }
}
