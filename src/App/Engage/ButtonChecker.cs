using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>A button picture that follows a panel: <see cref="clickedPicture"/> while <see cref="objectCheck"/> is shown, else the button's own.</summary>
public sealed class ButtonChecker : Behaviour
{
    public Picture? currentPicture;
    public Picture? clickedPicture;
    public View? objectCheck;

    private ImageView? image;

    /// <inheritdoc />
    public override void Start()
    {
        image = View.Get<ImageView>();
        currentPicture = image?.Picture;
        Update();
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (image is null)
        {
            return;
        }
        image.Picture = objectCheck is { ActiveInHierarchy: true } ? clickedPicture : currentPicture;
    }
}
