namespace Quarterline.ContentServer.Faults;

/// <summary>
/// The fault mode of each route group, changeable while the server runs. A request can also pick its own
/// mode with the query value "fault" or the header "X-Fault" (same text form as <see cref="FaultMode.TryParse"/>),
/// which wins over the group's mode.
/// </summary>
public sealed class ContentFaults
{
    private static readonly int GroupCount = (int)RouteGroup.All;
    private readonly FaultMode[] _modes = new FaultMode[GroupCount];
    private readonly Lock _gate = new();

    /// <summary>The mode of one group; setting <see cref="RouteGroup.All"/> sets every group.</summary>
    public FaultMode this[RouteGroup group]
    {
        get => Get(group);
        set => Set(group, value);
    }

    /// <summary>The mode of <paramref name="group"/>; for <see cref="RouteGroup.All"/> the mode all groups share, else None.</summary>
    public FaultMode Get(RouteGroup group)
    {
        lock (_gate)
        {
            if (group != RouteGroup.All) return _modes[(int)group];
            var first = _modes[0];
            return _modes.All(m => m == first) ? first : FaultMode.None;
        }
    }

    /// <summary>Sets the mode of one group, or of every group for <see cref="RouteGroup.All"/>.</summary>
    public void Set(RouteGroup group, FaultMode mode)
    {
        lock (_gate)
        {
            if (group == RouteGroup.All) Array.Fill(_modes, mode);
            else _modes[(int)group] = mode;
        }
    }

    /// <summary>Every group answers normally again.</summary>
    public void Clear() => Set(RouteGroup.All, FaultMode.None);

    /// <summary>
    /// Applies one "group=mode" text such as "games=hang", "pictures=garbage" or "all=delay:3".
    /// Returns false, changing nothing, when either side is unknown.
    /// </summary>
    public bool TryApply(string assignment)
    {
        var eq = assignment.IndexOf('=');
        if (eq <= 0) return false;
        var name = assignment[..eq].Trim();
        if (!name.All(char.IsLetter) || !Enum.TryParse<RouteGroup>(name, ignoreCase: true, out var group)) return false;
        if (!FaultMode.TryParse(assignment[(eq + 1)..], out var mode)) return false;
        Set(group, mode);
        return true;
    }
}
