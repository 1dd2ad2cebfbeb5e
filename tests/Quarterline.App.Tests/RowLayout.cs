using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests;

/// <summary>What every laid-out row must hold to: nothing drawn over anything else, nothing out of its card, no text wider than its view.</summary>
internal static class RowLayout
{
    /// <summary>Asserts it for the labels with text and the controls shown in <paramref name="card"/>; returns them.</summary>
    public static List<View> Assert(HeadlessHost host, View card)
    {
        var parts = new List<View>();
        Collect(card, card, parts);
        foreach (var p in parts)
        {
            Xunit.Assert.True(p.Bounds.Left >= card.Bounds.Left - 0.5f && p.Bounds.Right <= card.Bounds.Right + 0.5f
                && p.Bounds.Bottom <= card.Bounds.Bottom + 0.5f, $"{p.Name} {p.Bounds} leaves the card {card.Bounds}");
            if (p.Get<Label>() is { } label)
                Xunit.Assert.All(label.Lines, line => Xunit.Assert.True(host.Engine.TextMeasurer.Measure(line, label.FontSize, label.Bold).X <= p.Bounds.Width + 0.5f,
                    $"{p.Name} \"{line}\" is wider than its {p.Bounds.Width} px"));
        }
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
                Xunit.Assert.False(parts[i].Bounds.Intersects(parts[j].Bounds),
                    $"{parts[i].Name} {parts[i].Bounds} overlaps {parts[j].Name} {parts[j].Bounds}");
        return parts;
    }

    private static void Collect(View v, View card, List<View> into)
    {
        foreach (var child in v.Children)
        {
            if (!HeadlessHost.IsShown(child)) continue;
            if (child.Get<Label>() is { Text.Length: > 0 } || child.Get<Button>() is not null) into.Add(child);
            else Collect(child, card, into);
        }
    }
}
