/*
 * Builds one clip row from JSON whose headline is too long for it, lays it out in a headless
 * window of a given width, and checks that nothing covers the thumbnail and that the headline is
 * cut with an ellipsis.
 */
using Quarterline.Platform.Json;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Clips;

/// <summary>A clip row at the widths of the 480 px window at 100, 150 and 200 % and of the narrowest, 360 px, window.</summary>
public sealed class ClipRowLayoutTests
{
    private const string Clip = """
        {"headline":"Must See: Fourth-down stop at the goal line seals the win in overtime after a late comeback from two scores down",
         "description":"The defence holds on fourth and goal from the one with eight seconds left, and the sideline empties.",
         "publishDate":"2026-12-27T20:05:00Z","links":{"source":{"HD":{"href":"http://h/hd.mp4"}}}}
        """;

    /// <summary>
    /// The 480 px window gives 480, 320 and 240 at 100, 150 and 200 %. The 360 px one gives 360 and
    /// 180 at 100 and 200 %; its 240 at 150 % is already listed.
    /// </summary>
    [Theory]
    [InlineData(480)]
    [InlineData(320)]
    [InlineData(240)]
    [InlineData(360)]
    [InlineData(180)]
    public void Row_AtEveryWidth_NothingOverlapsAndLongTextsEndInAnEllipsis(float width)
    {
        using var host = new HeadlessHost(width: width, height: 600);
        var rows = host.Engine.Root.AddChild("Rows");
        rows.Add<VerticalStack>();
        Assert.True(JsonData.TryParse(Clip, out var node, out var error), error);
        var row = ClipRowTemplate.Create().Instantiate(rows);
        row.Init(new VideoAPIBean(node));
        // Bounds and wrapped lines are read only after these frames have laid the row out.
        host.Step(4);

        var card = row.View.Find(ClipRowTemplate.CardName)!;
        var parts = RowLayout.Assert(host, card);
        var frame = card.Find("ThumbnailFrame")!;
        Assert.All(parts, p => Assert.False(p.Bounds.Intersects(frame.Bounds), p.Name + " is drawn over the thumbnail"));
        var headline = row.headline!.Lines;
        Assert.EndsWith("\u2026", headline[^1]);
        Assert.StartsWith("Must", headline[0]);
    }
}
