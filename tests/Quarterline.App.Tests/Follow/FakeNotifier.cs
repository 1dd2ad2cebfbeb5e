using System.Collections.Concurrent;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Services.Notifications;

namespace Quarterline.App.Tests.Follow;

/// <summary>Records notifications; a test plays the user's click with <see cref="Click"/>.</summary>
internal sealed class FakeNotifier : IDesktopNotifier
{
    private readonly ConcurrentQueue<string> clicks = new();

    public List<(string Summary, string Body, string Action)> Shown { get; } = new();

    public bool Available => true;

    public void Notify(string summary, string body, string actionKey) => Shown.Add((summary, body, actionKey));

    public void Click(string actionKey) => clicks.Enqueue(actionKey);

    public bool TryTakeInvoked(out string actionKey) => clicks.TryDequeue(out actionKey!);

    public void Dispose()
    {
    }
}

/// <summary>A window whose focus the test sets, and which counts how often it was raised.</summary>
internal sealed class FakeWindow : IDisplayService
{
    public bool Focused { get; set; } = true;

    public int Raised { get; private set; }

    public bool IsWindowFocused => Focused;

    public bool KeepScreenOn() => true;

    public void RaiseWindow()
    {
        Raised++;
        Focused = true;
    }
}
