using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A one-line notice over the bottom of the window for a few seconds ("Saved … and opened it in your calendar."). It
/// lives on a host object on a high layer, so any screen can say something without owning a place for it.
/// </summary>
public sealed class Notice : Behaviour
{
    /// <summary>Name of the host object.</summary>
    public const string HostName = "Notice";

    /// <summary>How long a notice stays, in engine seconds.</summary>
    public const double ShownSeconds = 6;

    private Label? text;
    private double hideAt;
    private Task<bool>? pending;
    private Func<bool, string>? pendingText;

    /// <summary>What the notice says now ("" while hidden).</summary>
    public string Text => View.Active && text is not null ? text.Text : "";

    /// <summary>Shows <paramref name="line"/> on <paramref name="engine"/>'s notice, making it on first use.</summary>
    public static void Show(Engine engine, string line)
    {
        var notice = engine.Find<Notice>() ?? Build(engine);
        notice.Say(line);
    }

    /// <summary>When <paramref name="task"/> ends, replaces the line with what <paramref name="describe"/> makes of its result.</summary>
    public void Await(Task<bool> task, Func<bool, string> describe)
    {
        pending = task;
        pendingText = describe;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (pending is { IsCompleted: true } done)
        {
            var ok = done.IsCompletedSuccessfully && done.Result;
            var describe = pendingText!;
            pending = null;
            pendingText = null;
            Say(describe(ok));
        }
        if (View.Active && pending is null && Engine.RealTimeSinceStartup >= hideAt) View.Active = false;
        // An answer from another thread is looked for a few times a second; the notice goes at its time.
        if (pending is not null) Engine.RequestFrameIn(0.1);
        else if (View.Active) Engine.RequestFrameAt(hideAt);
    }

    private void Say(string line)
    {
        if (text is not null) text.Text = line;
        View.Active = true;
        hideAt = Engine.RealTimeSinceStartup + ShownSeconds;
    }

    private static Notice Build(Engine engine)
    {
        var host = engine.CreateHostObject(HostName);
        host.Add<Layer>().Order = 2000;
        host.SetRect(new Vector2(0, 1), Vector2.One, new Vector2(12, -140), new Vector2(-12, -76));
        host.Color = new Color(17, 24, 39, 235);
        host.CornerRadius = 12;
        host.BlocksInput = false;
        var notice = host.Add<Notice>();
        var label = ScheduleViews.StretchText(host, "NoticeText", 14, 14, 6, 52, 13, ScheduleTheme.White);
        label.Wrap = true;
        label.View.BlocksInput = false;
        notice.text = label;
        host.Active = false;
        return notice;
    }
}
