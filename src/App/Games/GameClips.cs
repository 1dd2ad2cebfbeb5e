using Quarterline.App.Screens;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>The clips of the clip lists shown so far whose titles name both teams of a game (by nickname, place or abbreviation).</summary>
public static class GameClips
{
    /// <summary>Clips of the clip screens' lists and of <paramref name="more"/> that name both teams of <paramref name="game"/>, each once.</summary>
    public static List<VideoAPIBean> Of(Engine engine, GameBean game, IEnumerable<VideoAPIBean>? more = null)
    {
        var found = new List<VideoAPIBean>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var all = new List<VideoAPIBean>();
        foreach (var name in new[] { ClipScreen.ClipName, ClipScreen.ChanelName })
            if (engine.FindView(name)?.Get<GameNews>() is { } news) all.AddRange(news.ShownRecords);
        if (more is not null) all.AddRange(more);
        foreach (var clip in all)
        {
            if (!NamesBoth(clip.headline, game)) continue;
            if (seen.Add(clip.headline + "|" + (clip.hdLink ?? clip.hlsLink))) found.Add(clip);
        }
        return found;
    }

    /// <summary>Whether <paramref name="title"/> names both teams of <paramref name="game"/>.</summary>
    public static bool NamesBoth(string? title, GameBean game) =>
        !string.IsNullOrWhiteSpace(title) && Names(title, game.eventDTO.home) && Names(title, game.eventDTO.away);

    private static bool Names(string title, TeamBean? team)
    {
        if (team is null) return false;
        foreach (var word in Words(team))
        {
            if (word.Length < 2) continue;
            var at = title.IndexOf(word, StringComparison.OrdinalIgnoreCase);
            while (at >= 0)
            {
                var before = at == 0 || !char.IsLetterOrDigit(title[at - 1]);
                var end = at + word.Length;
                var after = end >= title.Length || !char.IsLetterOrDigit(title[end]);
                if (before && after) return true;
                at = title.IndexOf(word, at + 1, StringComparison.OrdinalIgnoreCase);
            }
        }
        return false;
    }

    // "Kansas City Chiefs" is named by "Kansas City Chiefs", "Chiefs" or "KC" (the abbreviation only in capitals).
    private static IEnumerable<string> Words(TeamBean team)
    {
        foreach (var name in new[] { team.fullName, team.longName })
        {
            if (string.IsNullOrWhiteSpace(name)) continue;
            yield return name;
            var last = name.Trim().Split(' ')[^1];
            if (last.Length > 2) yield return last;
        }
    }
}
