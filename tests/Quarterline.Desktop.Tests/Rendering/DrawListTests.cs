/*
 * Checks how two frames' draw calls are compared. Signature tells whether anything changed at all,
 * and DiffersOnlyIn finds the area to redraw when the lists pair up call by call. List builds a
 * fresh DrawList each time, so equality has to come from the content of the calls and not from
 * shared objects.
 */
using Quarterline.Desktop.Rendering;
using Quarterline.Platform.UI;
using Raylib_cs;
using DrawCall = Quarterline.Desktop.Rendering.DrawCall;

namespace Quarterline.Desktop.Tests.Rendering;

public class DrawListTests
{
    private static readonly RectF Window = new(0, 0, 480, 854);

    /// <summary>
    /// Each tuple becomes one call 100 wide and 20 high at the given Y: a rectangle when the text
    /// is null, otherwise a text. Only position, red and text vary, so a test can change one thing
    /// at a time.
    /// </summary>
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
        // The same two calls in another order can look different where they overlap, so order has
        // to count.
        Assert.NotEqual(shown, List((30, 10, title), (0, 10, null)).Signature());     // reordered
        Assert.NotEqual(shown, List((0, 10, null)).Signature());                      // one call fewer
    }

    [Fact]
    public void DiffersOnlyIn_SomeCallsChanged_DamageCoversThemBeforeAndAfter()
    {
        const string title = "Replays";
        var before = List((0, 10, null), (30, 10, title), (60, 10, "0:05"));

        // True with an empty area means the lists pair up and nothing needs redrawing.
        Assert.True(List((0, 10, null), (30, 10, title), (60, 10, "0:05")).DiffersOnlyIn(before, out var none));
        Assert.True(none.IsEmpty);
        // An equal text in a new string is no change: a clock label set anew every frame draws nothing.
        Assert.True(List((0, 10, null), (30, 10, new string(title.AsSpan())), (60, 10, "0:05")).DiffersOnlyIn(before, out none));
        Assert.True(none.IsEmpty);

        Assert.True(List((0, 10, null), (30, 10, title), (60, 10, "0:06")).DiffersOnlyIn(before, out var clock));
        // Only the clock's own rectangle is damaged, not the unchanged calls above it.
        Assert.Equal(new RectF(0, 60, 100, 20), clock);
        // A call that moved damages where it was and where it is.
        Assert.True(List((0, 10, null), (40, 10, title), (60, 10, "0:05")).DiffersOnlyIn(before, out var moved));
        // The old place covers 30 to 50 and the new one 40 to 60, so the union starts at 30 and is
        // 30 high.
        Assert.Equal(new RectF(0, 30, 100, 30), moved);

        // Calls that came or went cannot be compared one by one.
        Assert.False(List((0, 10, null), (30, 10, title)).DiffersOnlyIn(before, out _));
    }
}
