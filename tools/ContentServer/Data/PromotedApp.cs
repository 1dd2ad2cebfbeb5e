namespace Quarterline.ContentServer.Data;

/// <summary>One of the maker's other apps or sites, promoted by the cover list and the house ads.</summary>
/// <param name="Key">Picture and page name.</param>
/// <param name="Target">A package id, or a page path on this server (starting with "/") for web targets.</param>
/// <param name="Title">Shown in the promotion list.</param>
/// <param name="Initials">Drawn on the generated pictures.</param>
/// <param name="Color">Main colour, six hex digits.</param>
/// <param name="AccentColor">Second colour, six hex digits.</param>
internal sealed record PromotedApp(string Key, string Target, string Title, string Initials, string Color, string AccentColor)
{
    public static IReadOnlyList<PromotedApp> All { get; } =
    [
        new("hoops", "com.quarterline.hoops", "Hoopline Basketball Live", "HL", "e35205", "1c1c1c"),
        new("puck", "com.quarterline.puck", "Puckline Hockey Live", "PL", "0b5cab", "e8edf5"),
        new("omnibus", "com.quarterline.omnibus", "Quarterline Omnibus", "QO", "2e7d32", "ffd54f"),
        new("fantasy", "/promo/fantasy", "Fantasy Huddle", "FH", "6a1b9a", "ffb300"),
    ];

    /// <summary>The entries of the house-ad list.</summary>
    public static IReadOnlyList<PromotedApp> HouseAds { get; } = [All[2], All[3]];

    public static PromotedApp? Find(string key) => All.FirstOrDefault(a => a.Key == key);

    /// <summary>The target as the app receives it: a package id as is, a page as an address on this server.</summary>
    public string TargetFor(string baseUrl) => Target.StartsWith('/') ? baseUrl + Target : Target;
}
