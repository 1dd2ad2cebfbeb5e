namespace Quarterline.App;

/// <summary>
/// At most one notification per game every <see cref="Window"/>: the first change of a game goes out at once, later
/// ones inside the window wait and leave as one line with the newest state when it ends (a burst of scores becomes
/// one line). Time comes from the caller, on the engine's clock.
/// </summary>
public sealed class NotificationGate
{
    /// <summary>The shortest time between two notifications of one game.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(30);

    private readonly Dictionary<string, DateTimeOffset> lastSent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameChange> waiting = new(StringComparer.Ordinal);

    /// <summary>Changes held back until their game's window ends.</summary>
    public int WaitingCount => waiting.Count;

    /// <summary>Offers changes; returns those to show now, and keeps the rest (newest wins) for <see cref="Due"/>.</summary>
    public List<GameChange> Offer(IEnumerable<GameChange> changes, DateTimeOffset now)
    {
        var ready = new List<GameChange>();
        foreach (var change in changes)
        {
            if (lastSent.TryGetValue(change.GameKey, out var at) && now - at < Window)
            {
                waiting[change.GameKey] = Merge(waiting.GetValueOrDefault(change.GameKey), change);
                continue;
            }
            lastSent[change.GameKey] = now;
            waiting.Remove(change.GameKey);
            ready.Add(change);
        }
        return ready;
    }

    /// <summary>The held-back changes whose window has ended, one per game.</summary>
    public List<GameChange> Due(DateTimeOffset now)
    {
        var ready = new List<GameChange>();
        foreach (var (key, change) in waiting)
        {
            if (now - lastSent[key] < Window) continue;
            ready.Add(change);
        }
        foreach (var change in ready)
        {
            waiting.Remove(change.GameKey);
            lastSent[change.GameKey] = now;
        }
        return ready;
    }

    // An end outweighs a score, which outweighs a kick-off; the game's newest state is shown either way.
    private static GameChange Merge(GameChange? held, GameChange next)
    {
        if (held is null) return next;
        var kind = (GameChangeKind)Math.Max((int)held.Kind, (int)next.Kind);
        return next with { Kind = kind };
    }
}
