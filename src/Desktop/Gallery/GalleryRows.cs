using System.Globalization;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Gallery;

/// <summary>The gallery's list rows: a rounded panel with a status dot, a title and a time, 21 pixels apart.</summary>
public static class GalleryRows
{
    /// <summary>Height of one row.</summary>
    public const float RowHeight = 19;

    /// <summary>Gap between two rows.</summary>
    public const float Spacing = 2;

    /// <summary>Font size of the title.</summary>
    public const float TitleSize = 13;

    /// <summary>Font size of the time.</summary>
    public const float TimeSize = 11;

    private static readonly string[] Places =
    [
        "Café Zürich", "São Paulo", "Malmö", "Kraków", "Málaga", "Besançon", "Curaçao", "Reykjavík", "Düsseldorf", "Genève",
    ];

    private static readonly Color[] Dots = [new(46, 160, 67), new(218, 54, 51), new(230, 160, 20), new(60, 110, 230)];

    /// <summary>The title of row <paramref name="index"/> (0-based).</summary>
    public static string Title(int index)
        => string.Create(CultureInfo.InvariantCulture, $"{index + 1:0000} · {Places[index % Places.Length]} — {Places[(index * 7 + 3) % Places.Length]}");

    /// <summary>The time shown at the right of row <paramref name="index"/>.</summary>
    public static string Time(int index)
        => string.Create(CultureInfo.InvariantCulture, $"{index * 7 % 24:00}:{index * 13 % 60:00}");

    /// <summary>Builds row <paramref name="index"/> under <paramref name="parent"/> (a stacked list content).</summary>
    public static View Build(View parent, int index)
    {
        var row = parent.Add(new View("Row" + index.ToString(CultureInfo.InvariantCulture)));
        row.Height = RowHeight;
        row.Color = index % 2 == 0 ? new Color(255, 255, 255) : new Color(236, 241, 250);
        row.CornerRadius = 4;

        var dot = row.Add(new View("Dot"));
        dot.SetRect(new(0, 0.5f), new(0, 0.5f), new(7, -3.5f), new(14, 3.5f));
        dot.Color = Dots[index % Dots.Length];
        dot.CornerRadius = 3.5f;

        var title = row.Add(new View("Title"));
        title.Fill();
        title.OffsetMin = new(20, 0);
        title.OffsetMax = new(-48, 0);
        var titleLabel = title.Add<Label>();
        titleLabel.Text = Title(index);
        titleLabel.FontSize = TitleSize;
        titleLabel.TextColor = new Color(28, 30, 36);

        var time = row.Add(new View("Time"));
        time.Fill();
        time.OffsetMax = new(-8, 0);
        var timeLabel = time.Add<Label>();
        timeLabel.Text = Time(index);
        timeLabel.FontSize = TimeSize;
        timeLabel.TextColor = new Color(110, 114, 128);
        timeLabel.HAlign = HorizontalAlign.Right;
        return row;
    }

    /// <summary>
    /// A list of <paramref name="count"/> rows with a pull-to-refresh control, filling <paramref name="parent"/> less
    /// <paramref name="top"/> pixels at the top and <paramref name="bottom"/> at the bottom.
    /// </summary>
    public static (ScrollList List, RefreshControl Refresh, List<View> Rows) BuildList(View parent, float top, float bottom, int count)
    {
        var listView = parent.Add(new View("List"));
        listView.Fill();
        listView.OffsetMin = new(0, top);
        listView.OffsetMax = new(0, -bottom);
        listView.Color = new Color(222, 226, 234);
        var list = listView.Add<ScrollList>();
        var refresh = listView.Add<RefreshControl>();
        var stack = list.Content.Get<VerticalStack>()!;
        stack.Spacing = Spacing;
        stack.Padding = new Insets(6, 6, 6, 6);
        var rows = new List<View>(count);
        for (var i = 0; i < count; i++) rows.Add(Build(list.Content, i));
        return (list, refresh, rows);
    }
}
