/*
 * Checks where keyboard focus lands after a list's rows are destroyed and built again. The test
 * fills a view with named rows, focuses the star button of row "b", takes a focus record, swaps
 * the rows and restores from that record, with the row name serving as the key on both sides.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests;

public sealed class RowFocusTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("a b c", "c b a", "b")]     // the same record moved: the focus goes with it
    [InlineData("a b c", "a x y", "x")]     // the record went: the row now at its place
    [InlineData("a b c", "a", "a")]         // fewer rows than its place: the last
    public void Restore_AfterRebuild_SameRecordElseTheRowAtItsPlace(string before, string after, string expected)
    {
        var content = host.Engine.Root.Add(new View("Content"));
        Fill(content, before);
        host.Step();
        host.Engine.SetKeyboardFocus(Star(content, "b"), ring: true);

        // The record must be taken while the focused row still exists, because the next line
        // destroys it.
        var kept = RowFocus.Take(host.Engine, content, KeyOf);
        foreach (var row in content.Children) row.Destroy();
        Fill(content, after);
        kept!.Value.Restore(host.Engine, content, KeyOf);
        host.Step();

        Assert.Same(Star(content, expected), host.Engine.KeyboardFocus);
        Assert.NotNull(host.Engine.FocusRingView);
    }

    private static string? KeyOf(View row) => row.Name;

    private static void Fill(View content, string keys)
    {
        foreach (var key in keys.Split(' '))
        {
            var row = content.Add(new View(key));
            row.Add(new View("Card")).Add<Button>();
            row.Add(new View("Star")).Add<Button>();
        }
    }

    /// <summary>
    /// Destroyed rows are skipped so that an old row sharing a new row's name cannot make Single
    /// throw.
    /// </summary>
    private static Button Star(View content, string key) =>
        content.Children.Single(r => !r.IsDestroyed && r.Name == key).Find("Star")!.Get<Button>()!;
}
