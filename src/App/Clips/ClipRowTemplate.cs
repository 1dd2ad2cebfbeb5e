using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The look of a clip row: a card with the thumbnail on the left (a spinner turns there until it arrives) and the
/// headline, publish time and description beside it; under the card, the play panel with its four buttons.
/// </summary>
public static class ClipRowTemplate
{
    /// <summary>Name of every clip row.</summary>
    public const string RowName = "ClipRow";

    /// <summary>Name of the card a tap on which opens or closes the play panel.</summary>
    public const string CardName = "ClipCard";

    /// <summary>Name of the play panel.</summary>
    public const string PanelName = "PanelLink";

    /// <summary>Names of the four play buttons, in the order HD, mobile, full screen, HLS.</summary>
    public static readonly IReadOnlyList<string> PlayButtonNames = ["PlayHD", "PlayMobile", "PlayFull", "PlayHLS"];

    /// <summary>Height of the card, the gap to the next row included.</summary>
    public const float CardHeight = 112;

    /// <summary>Height of the play panel.</summary>
    public const float PanelHeight = 54;

    private const float Side = 10, Gap = 3, Pad = 10, ThumbW = 144, ThumbH = 81;

    private static Picture? missing;

    /// <summary>What a thumbnail shows when the clip's own picture could not be loaded: a dim field with a play mark.</summary>
    public static Picture MissingThumbnail => LazyInitializer.EnsureInitialized(ref missing, static () => PlayMark(96, 54));

    /// <summary>The row template of the clip lists.</summary>
    public static ItemTemplate<VideoBeanUI> Create() => new(Build, RowName);

    private static VideoBeanUI Build(View row)
    {
        var stack = row.Add<VerticalStack>();
        stack.Padding = new Insets(Side, Gap, Side, Gap);
        var ui = row.Add<VideoBeanUI>();
        ui.missingThumbnail = MissingThumbnail;

        var card = row.AddChild(CardName);
        card.Height = CardHeight - 2 * Gap;
        card.Color = ScheduleTheme.Card;
        card.CornerRadius = 14;
        card.Add<Button>().Clicked += ui.Show;

        var frame = card.AddChild("ThumbnailFrame");
        frame.SetTopLeft(Pad, (CardHeight - 2 * Gap - ThumbH) / 2, ThumbW, ThumbH);
        frame.Color = ScheduleTheme.Night;
        frame.CornerRadius = 8;
        frame.ClipChildren = true;
        frame.BlocksInput = false;
        var thumb = frame.AddChild("Thumbnail");
        thumb.BlocksInput = false;
        ui.thumbnailIMG = thumb.Add<ImageView>();
        ui.thumbnailIMG.Fit = ImageFit.Cover;
        var loading = frame.AddChild("Loading");
        var half = new Vector2(0.5f, 0.5f);
        loading.SetRect(half, half, new Vector2(-20, -20), new Vector2(20, 20));
        loading.BlocksInput = false;
        loading.Add<ClipSpinner>().Build(12, ScheduleTheme.Mist);
        ui.loading = loading;

        var textLeft = Pad + ThumbW + 12;
        ui.headline = ClipViews.ClippedText(card, "Headline", textLeft, 12, 8, 40, 15, ScheduleTheme.White, bold: true);
        ui.publishdate = ClipViews.Text(card, "PublishDate", textLeft, 50, 200, 18, 12, ScheduleTheme.Accent, bold: true);
        ui.publishdate.View.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(textLeft, 50), new Vector2(-12, 68));
        ui.description = ClipViews.ClippedText(card, "Description", textLeft, 12, 70, 32, 12, ScheduleTheme.Mist);
        ui.headline.Ellipsis = ui.publishdate.Ellipsis = ui.description.Ellipsis = true;
        var fit = row.Add<ClipRowFit>();
        fit.Card = card;
        fit.Frame = frame;
        fit.FullThumb = new Vector2(ThumbW, ThumbH);
        fit.Beside = [ui.headline.View.Parent!, ui.publishdate.View, ui.description.View.Parent!];

        ui.panelLink = PlayPanel(row, ui);
        return ui;
    }

    private static View PlayPanel(View row, VideoBeanUI ui)
    {
        var panel = row.AddChild(PanelName);
        panel.Height = PanelHeight;
        panel.BlocksInput = false;
        Action[] actions = [ui.LinkHD, ui.MobileLink, ui.FullScreen, ui.HLS];
        string[] texts = ["HD", "MOBILE", "FULL SCREEN", "HLS"];
        for (var i = 0; i < actions.Length; i++)
        {
            var button = panel.AddChild(PlayButtonNames[i]);
            button.SetRect(new Vector2(i / 4f, 0), new Vector2((i + 1) / 4f, 1), new Vector2(i == 0 ? 0 : 3, 6), new Vector2(i == 3 ? 0 : -3, -2));
            button.Color = i == 0 ? ScheduleTheme.Accent : ScheduleTheme.Bar;
            button.CornerRadius = 12;
            button.Add<Button>().Clicked += actions[i];
            ClipViews.CentredText(button, PlayButtonNames[i] + "Label", 12, ScheduleTheme.White, text: texts[i]).View.BlocksInput = false;
        }
        panel.Active = false;
        return panel;
    }

    // A dim 16:9 field with a light triangle in the middle.
    private static Picture PlayMark(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        var cx = w / 2f;
        var cy = h / 2f;
        const float size = 12;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                var dx = x + 0.5f - (cx - size / 2);
                var dy = MathF.Abs(y + 0.5f - cy);
                var inside = dx >= 0 && dx <= size && dy <= (size - dx) * 0.6f;
                var c = inside ? ScheduleTheme.Mist : ScheduleTheme.Bar;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = 255;
            }
        }
        return new Picture(w, h, pixels);
    }
}
