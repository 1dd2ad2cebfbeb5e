using System.Text.RegularExpressions;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.App;

/// <summary>
/// Opens the links of promoted apps and of the update prompt: a web address as it is, anything else as an app id on the
/// store's details page. Only a well-formed app id goes into the store address, so a stored link cannot add a query or a
/// path of its own there.
/// </summary>
public static partial class StoreLink
{
    /// <summary>The store app's details page; the app id follows.</summary>
    public const string MarketPrefix = "market://details?id=";

    /// <summary>True for an app id: letters, digits and underscores in two or more parts separated by dots.</summary>
    public static bool IsPackageId(string? id) => id is not null && id.Length <= 255 && PackageIdPattern().IsMatch(id);

    /// <summary>The store address of <paramref name="id"/>, or null (logged) when it is not an app id.</summary>
    public static string? MarketUrl(string id)
    {
        if (IsPackageId(id))
        {
            return MarketPrefix + id;
        }
        Log.Warning("Not an app id, not opened: \"" + id + "\"");
        return null;
    }

    [GeneratedRegex(@"\A[A-Za-z0-9_]+(\.[A-Za-z0-9_]+)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackageIdPattern();
}
