using Quarterline.Platform.Runtime;

namespace Quarterline.App.Tests.Offline;

/// <summary>A display whose window the test minimises and restores.</summary>
public sealed class FakeDisplay : IDisplayService
{
    public bool Visible { get; set; } = true;

    public bool IsWindowVisible => Visible;

    public bool KeepScreenOn() => true;
}
