using System.Globalization;

namespace Quarterline.App;

/// <summary>
/// A link into the app: "game:ID", "team:KC", "standings", "week:2027-01-04" as given to <c>--open</c>, or the same
/// as an address "quarterline://game/ID" (also "quarterline://game:ID"). This is the one parser of both forms; the
/// running app takes links through <see cref="DeepLinks.Open"/>, whoever hands them over (the command line, a second
/// start, the desktop's address handler).
/// </summary>
public sealed record DeepLink(PageTarget Target)
{
    /// <summary>The address scheme of the app's links.</summary>
    public const string Scheme = "quarterline";

    /// <summary>The link in <paramref name="text"/>, or null when it names nothing the app can open.</summary>
    public static DeepLink? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var rest = text.Trim();
        if (rest.StartsWith(Scheme + "://", StringComparison.OrdinalIgnoreCase)) rest = Uri.UnescapeDataString(rest[(Scheme.Length + 3)..]).TrimEnd('/');
        else if (rest.StartsWith(Scheme + ":", StringComparison.OrdinalIgnoreCase)) rest = rest[(Scheme.Length + 1)..];
        var cut = rest.IndexOfAny([':', '/']);
        var kind = (cut < 0 ? rest : rest[..cut]).ToLowerInvariant();
        var argument = cut < 0 ? "" : rest[(cut + 1)..].Trim();
        switch (kind)
        {
            case "standings" when argument.Length == 0:
                return new DeepLink(new PageTarget(PageKind.Standings));
            case "find" when argument.Length == 0:
                return new DeepLink(new PageTarget(PageKind.Find));
            case "game" when argument.Length > 0 && argument.Length <= 64 && argument.All(IsIdChar):
                return new DeepLink(PageTarget.Game(argument));
            case "team" when argument.Length is >= 2 and <= 4 && argument.All(char.IsAsciiLetterOrDigit):
                return new DeepLink(PageTarget.Team(argument));
            case "week" when DateOnly.TryParseExact(argument, ["yyyy-MM-dd", "yyyyMMdd"], CultureInfo.InvariantCulture, DateTimeStyles.None, out var day):
                return new DeepLink(PageTarget.Week(day));
            default:
                return null;
        }
    }

    private static bool IsIdChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '|';
}
