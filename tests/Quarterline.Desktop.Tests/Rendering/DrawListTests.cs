using Quarterline.Desktop.Rendering;
using Quarterline.Platform.UI;
using Raylib_cs;
using DrawCall = Quarterline.Desktop.Rendering.DrawCall;

namespace Quarterline.Desktop.Tests.Rendering;

public class DrawListTests
{
    private static readonly RectF Window = new(0, 0, 480, 854);

    private static DrawList List(params (float Y, byte Red, string? Text)[] calls)
    {
        var list = new DrawList();
        foreach (var (y, red, text) in calls)
        {
            var call = new DrawCall
            {
                Kind = text is null ? DrawKind.Rect : DrawKind.Text,
                Color = new Raylib_cs.Color(red, (byte)0, (byte)0, (byte)255),
                Rect = new Rectangle(0, y, 100, 20),
                Text = text,
                TextLength = text?.Length ?? 0,
            };
            list.Add(call, new RectF(0, y, 100, 20), Window, 1);
        }
        return list;
    }

    [Fact]
    public void Signature_SameCalls_Equal_AnyChangeDiffers()
    {
        const string title = "Replays";
        var shown = List((0, 10, null), (30, 10, title)).Signature();

        Assert.Equal(shown, List((0, 10, null), (30, 10, title)).Signature());
        Assert.NotEqual(shown, List((1, 10, null), (30, 10, title)).Signature());     // moved
        Assert.NotEqual(shown, List((0, 11, null), (30, 10, title)).Signature());     // recoloured
        Assert.NotEqual(shown, List((0, 10, null), (30, 10, "Replay")).Signature());  // new text
        Assert.NotEqual(shown, List((30, 10, title), (0, 10, null)).Signature());     // reordered
        Assert.NotEqual(shown, List((0, 10, null)).Signature());                      // one call fewer
    }
}
