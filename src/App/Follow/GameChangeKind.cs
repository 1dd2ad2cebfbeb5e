namespace Quarterline.App;

/// <summary>What happened to a game between two answers of the same list.</summary>
public enum GameChangeKind
{
    /// <summary>The game left its "pre" state.</summary>
    KickOff,

    /// <summary>Either team's points changed.</summary>
    Score,

    /// <summary>The game was marked completed.</summary>
    Final,
}
