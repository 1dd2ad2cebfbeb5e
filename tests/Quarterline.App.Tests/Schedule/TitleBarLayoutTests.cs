/*
 * Opens the main screen on a chosen tab at a given width and checks the title bar's visible parts
 * against the window's edges and against each other. The screen is built by the real MainScreen
 * code, with no content server set up by the test.
 */
using Quarterline.App.Screens;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Schedule;

/// <summary>The schedule screens' title bars at the widths of the 480 px window at 100, 150 and 200 % and the 360 px one.</summary>
public sealed class TitleBarLayoutTests : ScheduleStatics
{
    [Theory]
    [InlineData(AppManager.TodayTab, 480)]
    [InlineData(AppManager.TodayTab, 320)]
    [InlineData(AppManager.TodayTab, 240)]
    [InlineData(AppManager.ReplayTab, 480)]
    [InlineData(AppManager.ReplayTab, 360)]
    [InlineData(AppManager.ReplayTab, 320)]
    [InlineData(AppManager.ReplayTab, 240)]
    public void TitleBar_AtEveryWidth_TitleAndButtonsNeverOverlap(string tab, float width)
    {
        using var host = new HeadlessHost(width: width, height: 700);
        // Set before SwitchScreen, so the choice is in place when the screen is built.
        MainScreen.StartTab = () => tab;
        host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        host.Engine.SwitchScreen(MainScreen.Name);
        host.Step(4);
        var screen = host.Engine.FindView(tab == AppManager.TodayTab ? ScheduleScreen.TodayName : ScheduleScreen.ReplayName)!;

        var bar = screen.Find("TitleBar")!;
        // Hidden views and labels without text are left out, since they may share space with a
        // visible part without harm.
        var parts = bar.Children.Where(v => HeadlessHost.IsShown(v) && (v.Get<Button>() is not null || v.Get<Label>() is { Text.Length: > 0 })).ToList();
        Assert.Contains(parts, p => p.Name == "TileGameText");
        Assert.Contains(parts, p => p.Name == TeamsPanelLayout.ButtonName);
        for (var i = 0; i < parts.Count; i++)
        {
            Assert.True(parts[i].Bounds.Left >= -0.5f && parts[i].Bounds.Right <= width + 0.5f, $"{parts[i].Name} {parts[i].Bounds} leaves the bar");
            // Starting at i + 1 compares each pair once; four parts need six comparisons.
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(parts[i].Bounds.Intersects(parts[j].Bounds), $"{parts[i].Name} {parts[i].Bounds} overlaps {parts[j].Name} {parts[j].Bounds}");
        }
    }
}
