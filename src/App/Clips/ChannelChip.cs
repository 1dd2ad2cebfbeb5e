using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The chip behind a channel button. The clip screen marks the selected channel only by its label's colour (black,
/// the others white); the chip follows that colour with a light fill so that the black text stays readable.
/// </summary>
public sealed class ChannelChip : Behaviour
{
    public Label? label;
    public Color selectedFill = ScheduleTheme.White;
    public Color otherFill = ScheduleTheme.Card;

    /// <inheritdoc />
    public override void Update()
    {
        if (label is not null)
        {
            View.Color = label.TextColor == GameNews.SelectedChannel ? selectedFill : otherFill;
        }
    }
}
