using Quarterline.Platform.UI;
using Quarterline.Platform.Runtime;

namespace Quarterline.Desktop.Gallery;

/// <summary>
/// A screen built from every widget, to see and measure the toolkit: a header with accented text, a filter field, a
/// list of 1,000 rows with pull-to-refresh, and a note on the top layer above the list.
/// </summary>
public static class GalleryScreen
{
    /// <summary>The screen's name.</summary>
    public const string Name = "GALLERY";

    /// <summary>Rows in the list.</summary>
    public const int RowCount = 1000;

    /// <summary>The accented line of the header.</summary>
    public const string AccentLine = "Café Zürich — São Paulo · ½ ¿?»";

    /// <summary>Registers the screen with <paramref name="engine"/> and switches to it.</summary>
    public static void Open(Engine engine)
    {
        engine.RegisterScreen(Name, Build);
        engine.SwitchScreen(Name);
    }

    /// <summary>Builds the screen under <paramref name="root"/>.</summary>
    public static void Build(View root)
    {
        var header = root.Add(new View("Header"));
        header.SetTopStretch(0, 76);
        header.Color = new Color(22, 58, 118);
        AddLabel(header, "HeaderTitle", "Quarterline widget gallery", 21, Color.White, 10, 32, bold: true);
        AddLabel(header, "HeaderAccent", AccentLine, 16, new Color(214, 226, 248), 42, 24);

        var fieldView = root.Add(new View("Filter"));
        fieldView.SetRect(new(0, 0), new(1, 0), new(12, 88), new(-12, 126));
        fieldView.Color = Color.White;
        fieldView.CornerRadius = 8;
        var field = fieldView.Add<InputField>();
        field.Placeholder = "Filter the rows: type, paste, Tab, Enter…";
        field.FontSize = 16;
        field.TextColor = new Color(20, 22, 28);
        field.CharacterLimit = 64;

        var status = AddLabel(root, "Status", "", 13, new Color(80, 84, 96), 132, 20);
        status.View.OffsetMin = new(14, status.View.OffsetMin.Y);

        // The list stops short of the window's bottom, so its clipping edge can be seen.
        var (list, refresh, rows) = GalleryRows.BuildList(root, 158, 14, RowCount);
        list.ScrollOffset = 9;

        var note = root.Add(new View("Note"));
        note.SetRect(new(0, 1), new(1, 1), new(28, -74), new(-28, -22));
        note.Color = new Color(28, 28, 34, 236);
        note.CornerRadius = 14;
        note.Add<Layer>().Order = Layer.Top;
        note.Add<Button>();
        note.Add<GalleryNote>();
        AddLabel(note, "NoteText", "Top layer (32767) · tap or Esc hides me", 14, Color.White, 0, 52).HAlign = HorizontalAlign.Center;

        var controller = root.Add<GalleryController>();
        controller.Bind(field, status, list, refresh, rows);
    }

    private static Label AddLabel(View parent, string name, string text, float size, Color color, float top, float height, bool bold = false)
    {
        var v = parent.Add(new View(name));
        v.SetRect(new(0, 0), new(1, 0), new(14, top), new(-14, top + height));
        var label = v.Add<Label>();
        label.Text = text;
        label.FontSize = size;
        label.TextColor = color;
        label.Bold = bold;
        return label;
    }
}
