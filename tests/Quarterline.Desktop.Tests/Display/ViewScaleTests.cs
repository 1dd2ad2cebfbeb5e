/*
 * Checks that the view scale and the window placement survive in the settings store, and that
 * unusable stored values are not taken over. The store is static and Load and Save take no path,
 * so they work on whichever file is open. xUnit creates the class anew for each test, so the
 * constructor opens a store in a fresh folder and Dispose closes it.
 */
using Quarterline.Desktop.Display;
using Quarterline.Desktop.Tests.Hosting;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.Desktop.Tests.Display;

[Collection(SettingsStoreCollection.Name)]
public sealed class ViewScaleTests : IDisposable
{
    private readonly TempDir dir = new();

    public ViewScaleTests() => SettingsStore.Open(Path.Combine(dir.Path, "settings.db"));

    public void Dispose()
    {
        // The store is closed first, so its file is no longer in use when the folder is deleted.
        SettingsStore.Close();
        dir.Dispose();
    }

    [Fact]
    public void CtrlPlusMinusZero_ThroughTheEngine_ScaleIsKeptAcrossARestart()
    {
        using (var host = new HeadlessHost())
        {
            var scale = ViewScale.Load();
            scale.Attach(host.Engine);
            Assert.Equal(100, scale.Percent);

            host.Press(Key.Plus, KeyModifiers.Control);
            host.Press(Key.Plus, KeyModifiers.Control | KeyModifiers.Shift);
            host.Press(Key.Plus);                       // no Ctrl: not a scale key
            // Two steps of 10 from 100: Shift beside Ctrl changes nothing, and the bare plus adds
            // nothing.
            Assert.Equal(120, scale.Percent);
        }

        // The next start, in a new process: the store is opened again from its file.
        SettingsStore.Close();
        SettingsStore.Open(Path.Combine(dir.Path, "settings.db"));
        var again = ViewScale.Load();
        Assert.Equal(120, again.Percent);
        Assert.Equal(1.2f, again.Factor, 3);

        Assert.True(again.OnKey(Key.Minus, KeyModifiers.Control));
        Assert.Equal(110, again.Percent);
        Assert.True(again.OnKey(Key.Digit0, KeyModifiers.Control));
        // Read through a fresh Load, which shows that Ctrl+0 was stored and not just applied to
        // the object in memory.
        Assert.Equal(100, ViewScale.Load().Percent);
    }

    [Fact]
    public void Steps_StopAtTheLimits_AndAnOddStoredValueMeansTheDefault()
    {
        var scale = ViewScale.Load();
        for (var i = 0; i < 40; i++) scale.OnKey(Key.Plus, KeyModifiers.Control);
        Assert.Equal(ViewScale.MaxPercent, scale.Percent);
        for (var i = 0; i < 40; i++) scale.OnKey(Key.Minus, KeyModifiers.Control);
        Assert.Equal(ViewScale.MinPercent, scale.Percent);

        // A number out of range gives 100, not the nearest limit, and text that is no number does
        // the same.
        SettingsStore.SetInt(ViewScale.SettingKey, 5000);
        Assert.Equal(100, ViewScale.Load().Percent);
        SettingsStore.SetString(ViewScale.SettingKey, "big");
        Assert.Equal(100, ViewScale.Load().Percent);
    }

    /// <summary>
    /// The second case has blanks around the parts and a negative x, as on a monitor left of the
    /// main one.
    /// </summary>
    [Theory]
    [InlineData("10,20,800,600", 10, 20, 800, 600)]
    [InlineData(" -1920 , 0 , 1280 , 800 ", -1920, 0, 1280, 800)]
    public void Placement_Kept_ReadsBack(string text, int x, int y, int w, int h)
    {
        Assert.Equal(new WindowPlacement(x, y, w, h), WindowPlacement.Parse(text));
        new WindowPlacement(x, y, w, h).Save();
        Assert.Equal(new WindowPlacement(x, y, w, h), WindowPlacement.Load());
    }

    /// <summary>
    /// Refused are a missing part, parts that are no numbers, and widths that are too small (100)
    /// or too large (99999).
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("10,20,800")]
    [InlineData("10,20,100,600")]
    [InlineData("a,b,c,d")]
    [InlineData("0,0,99999,600")]
    public void Placement_Unreadable_IsNone(string? text) => Assert.Null(WindowPlacement.Parse(text));
}

/// <summary>
/// Tests in this collection run beside no others, because they share the one static store.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SettingsStoreCollection
{
    public const string Name = "settings store";
}
