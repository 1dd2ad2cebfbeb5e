using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

public sealed partial class GameBeanUI
{
    /// <summary>How long a changed score stays lit.</summary>
    public const double FlashSeconds = 0.8;

    /// <summary>The colour a changed score is lit in.</summary>
    public static readonly Color FlashColor = new(255, 214, 51);

    /// <summary>True while the scores are lit after a change.</summary>
    public bool IsFlashing { get; private set; }

    /// <summary>Lights both scores once, then gives them back their colours: a score changed in a live refresh.</summary>
    public void FlashScores()
    {
        if (IsFlashing || !View.ActiveInHierarchy) return;
        StartRoutine(Flash());
    }

    private IEnumerator Flash()
    {
        var home = homeScoreText?.TextColor;
        var away = awayScoreText?.TextColor;
        IsFlashing = true;
        try
        {
            if (homeScoreText is not null) homeScoreText.TextColor = FlashColor;
            if (awayScoreText is not null) awayScoreText.TextColor = FlashColor;
            yield return new WaitSeconds(FlashSeconds);
        }
        finally
        {
            if (homeScoreText is not null && home is { } h) homeScoreText.TextColor = h;
            if (awayScoreText is not null && away is { } a) awayScoreText.TextColor = a;
            IsFlashing = false;
        }
    }
}
