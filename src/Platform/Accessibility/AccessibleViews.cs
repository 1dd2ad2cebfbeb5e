using Quarterline.Platform.UI;

namespace Quarterline.Platform.Accessibility;

/// <summary>Says in one line what a view is to a screen reader.</summary>
public static class AccessibleViews
{
    /// <summary>Gives <paramref name="view"/> a role and a name (fixed, or read when a client asks), and optionally its selected or on state.</summary>
    public static Accessible Describe(this View view, AccessibleRole role, string name = "", Func<string>? nameSource = null,
        Func<bool>? selected = null, Func<bool>? on = null)
    {
        ArgumentNullException.ThrowIfNull(view);
        var accessible = view.Get<Accessible>() ?? view.Add<Accessible>();
        accessible.Role = role;
        accessible.Name = name ?? "";
        accessible.NameSource = nameSource;
        accessible.IsSelected = selected;
        accessible.IsChecked = on;
        return accessible;
    }
}
