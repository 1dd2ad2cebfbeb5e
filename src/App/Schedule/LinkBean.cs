using Quarterline.Platform.Json;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// One stream link of a game, as the content server sends it, or the donate link the app adds itself. The id and the
/// provider, which nothing shows, are read from the node when asked for.
/// </summary>
public sealed class LinkBean
{
    /// <summary>Store pages of apps; a link to one the user already has is not worth showing.</summary>
    public const string StoreDetailsPrefix = "https://play.google.com/store/apps/details?id=";

    /// <summary>Label colour of links from the server.</summary>
    public static readonly Color Blue = Color.FromFloats(0, 0, 1, 1);

    /// <summary>Label colour of the donate link.</summary>
    public static readonly Color Red = Color.FromFloats(1, 0, 0, 1);

    private readonly bool isIgnore;
    private readonly JsonData? json;

    /// <summary>A link without JSON: a live stream with a blue label and empty texts.</summary>
    public LinkBean()
    {
    }

    /// <summary>Reads one link object; a store link to an installed app is marked to be dropped.</summary>
    public LinkBean(JsonData? json)
    {
        this.json = json;
        name = RecordReads.Text(json, "name");
        type = RecordReads.Text(json, "type");
        src = RecordReads.Text(json, "src");
        if (src.StartsWith(StoreDetailsPrefix, StringComparison.Ordinal))
        {
            isIgnore = AndroidUtils.checkPackageAppIsPresent(src[StoreDetailsPrefix.Length..]);
        }
    }

    /// <summary>The donate link: opened in the live player, drawn in red.</summary>
    public LinkBean(string name, string src)
    {
        this.name = name;
        this.src = src;
        color = Red;
    }

    public string id => RecordReads.Text(json, "id");

    public string name { get; } = "";

    /// <summary>"live" opens the host's live player; anything else is a plain link.</summary>
    public string type { get; } = "live";

    public string src { get; } = "";

    public string provider => RecordReads.Text(json, "provider");

    public Color color { get; } = Blue;

    /// <summary>True when the link points at the store page of an app that is already installed.</summary>
    public bool IsIgnore() => isIgnore;
}
