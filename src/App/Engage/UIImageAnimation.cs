using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A looping picture animation for decorative views: each picture of <see cref="pictures"/> in turn, <see cref="time"/>
/// seconds of real time each, from the first again after the last. The list is read anew at every round, so it may
/// change; while it is empty the animation waits a frame per round instead of spinning.
/// </summary>
public sealed class UIImageAnimation : Behaviour
{
    /// <summary>The shortest time a picture stays; a smaller or invalid time would change pictures every frame.</summary>
    public const float MinTime = 0.02f;

    public float time = 0.2f;
    public List<Picture> pictures = new();
    public ImageView? image;

    /// <inheritdoc />
    public override void Start()
    {
        image = View.Get<ImageView>();
        StartRoutine(Animate());
    }

    private IEnumerator Animate()
    {
        while (true)
        {
            var round = pictures;
            if (round.Count == 0)
            {
                yield return null;
                continue;
            }
            for (var i = 0; i < round.Count; i++)
            {
                yield return new WaitSeconds(float.IsFinite(time) && time > MinTime ? time : MinTime);
                if (image is not null && i < round.Count)
                {
                    image.Picture = round[i];
                }
            }
        }
    }
}
