namespace Quarterline.App;

/// <summary>One promoted app: its link (a web address or an app id), its icon address and an optional title.</summary>
public sealed record MoreGameData(string url, string icon, string? title)
{
    /// <summary>
    /// Reads a "MORE_GAME_LIST" value: entries separated by ";", each "link,icon[,title]" with every field trimmed.
    /// Entries of fewer than two fields are skipped; fields after the third are ignored.
    /// </summary>
    public static List<MoreGameData> ParseList(string? value)
    {
        var list = new List<MoreGameData>();
        if (string.IsNullOrEmpty(value))
        {
            return list;
        }
        foreach (var entry in value.Trim().Split(';'))
        {
            var fields = entry.Split(',');
            if (fields.Length < 2)
            {
                continue;
            }
            list.Add(new MoreGameData(fields[0].Trim(), fields[1].Trim(), fields.Length > 2 ? fields[2].Trim() : null));
        }
        return list;
    }
}
