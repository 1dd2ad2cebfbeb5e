using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// Where the keyboard focus was among a list's rows before the list is rebuilt, so that it can be put back on the
/// same record's row (found by its key), or on the row now at the same place, instead of being lost with the old row.
/// </summary>
internal readonly record struct RowFocus(int Index, string? Key, string ControlName, bool Ring)
{
    /// <summary>The focus among the rows of <paramref name="content"/>, or null when no row has it.</summary>
    public static RowFocus? Take(Engine engine, View content, Func<View, string?> keyOf)
    {
        if (engine.KeyboardFocus is not { } focus) return null;
        var index = 0;
        foreach (var row in content.Children)
        {
            if (row.IsDestroyed || !Controls(row).Any()) continue;
            if (IsWithin(focus.View, row)) return new RowFocus(index, keyOf(row), focus.View.Name, engine.FocusRingView is not null);
            index++;
        }
        return null;
    }

    /// <summary>Puts the focus back on the rebuilt rows of <paramref name="content"/>.</summary>
    public void Restore(Engine engine, View content, Func<View, string?> keyOf)
    {
        var rows = content.Children.Where(static r => !r.IsDestroyed && Controls(r).Any()).ToList();
        if (rows.Count == 0) return;
        var key = Key;
        var row = (key is null ? null : rows.Find(r => keyOf(r) == key)) ?? rows[Math.Clamp(Index, 0, rows.Count - 1)];
        var controls = Controls(row).ToList();
        var name = ControlName;
        engine.SetKeyboardFocus(controls.Find(c => c.View.Name == name) ?? controls[0], Ring);
    }

    private static IEnumerable<Behaviour> Controls(View v)
    {
        if (!v.Active) yield break;
        foreach (var c in v.Components)
            if (c is Button { Interactable: true, Enabled: true } or InputField { Interactable: true, Enabled: true }) yield return c;
        foreach (var child in v.Children)
            foreach (var c in Controls(child)) yield return c;
    }

    private static bool IsWithin(View v, View root)
    {
        for (var a = v; a is not null; a = a.Parent)
            if (a == root) return true;
        return false;
    }
}
