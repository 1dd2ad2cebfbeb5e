using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Accessibility;

/// <summary>
/// What a view is to a screen reader, where the view's components alone do not say it: its role, a name that reads as a
/// sighted user reads the view (for a game row "Kansas City Chiefs 21, Los Angeles Rams 7, Halftime"), and whether it is
/// selected or on. A view without one is described from its button, field, list or label; an icon button needs one for
/// its name.
/// </summary>
public sealed class Accessible : Behaviour
{
    /// <summary>The role; <see cref="AccessibleRole.None"/> keeps the one its components give.</summary>
    public AccessibleRole Role { get; set; }

    /// <summary>The name, read when <see cref="NameSource"/> is not set.</summary>
    public string Name { get; set; } = "";

    /// <summary>Reads the name at the moment of a snapshot, for names that follow the data (a row's teams and score).</summary>
    public Func<string>? NameSource { get; set; }

    /// <summary>Whether the object is the selected one of its group; null when it cannot be selected.</summary>
    public Func<bool>? IsSelected { get; set; }

    /// <summary>Whether the object is on; null when it cannot be on or off.</summary>
    public Func<bool>? IsChecked { get; set; }

    /// <summary>A longer description, read after the name.</summary>
    public string Description { get; set; } = "";

    /// <summary>When set, the view and everything under it are left out (decoration, a copy of what another object says).</summary>
    public bool LeftOut { get; set; }

    /// <summary>The name now.</summary>
    public string CurrentName
    {
        get
        {
            if (NameSource is null) return Name;
            try
            {
                return NameSource() ?? "";
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e);
                return Name;
            }
        }
    }
}
