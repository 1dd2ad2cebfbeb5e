using Quarterline.Platform.Accessibility;

namespace Quarterline.Desktop.Accessibility;

/// <summary>The accessibility bus's numbers and names for roles and states.</summary>
internal static class AtSpiCodes
{
    /// <summary>The bus's role number and role name for <paramref name="role"/>.</summary>
    public static (uint Number, string Name) Role(AccessibleRole role) => role switch
    {
        AccessibleRole.Application => (75, "application"),
        AccessibleRole.Frame => (23, "frame"),
        AccessibleRole.Panel => (39, "panel"),
        AccessibleRole.PageTabList => (38, "page tab list"),
        AccessibleRole.PageTab => (37, "page tab"),
        AccessibleRole.List => (31, "list"),
        AccessibleRole.ListItem => (32, "list item"),
        AccessibleRole.PushButton => (43, "push button"),
        AccessibleRole.ToggleButton => (62, "toggle button"),
        AccessibleRole.Entry => (79, "entry"),
        AccessibleRole.Label => (29, "label"),
        AccessibleRole.Dialog => (16, "dialog"),
        AccessibleRole.Image => (27, "image"),
        AccessibleRole.Heading => (83, "heading"),
        AccessibleRole.Alert => (2, "alert"),
        _ => (67, "unknown"),
    };

    /// <summary>The bus's state set: two 32-bit words, bit n for state number n.</summary>
    public static uint[] States(AccessibleStates states)
    {
        var words = new uint[2];
        Set(states, AccessibleStates.Active, 1);
        Set(states, AccessibleStates.Checked, 4);
        Set(states, AccessibleStates.Editable, 7);
        Set(states, AccessibleStates.Enabled, 8);
        Set(states, AccessibleStates.Enabled, 24); // sensitive goes with enabled for controls the user can act on
        Set(states, AccessibleStates.Focusable, 11);
        Set(states, AccessibleStates.Focused, 12);
        Set(states, AccessibleStates.Modal, 16);
        Set(states, AccessibleStates.MultiLine, 17);
        Set(states, AccessibleStates.Selectable, 22);
        Set(states, AccessibleStates.Selected, 23);
        Set(states, AccessibleStates.Showing, 25);
        Set(states, AccessibleStates.SingleLine, 26);
        Set(states, AccessibleStates.Visible, 30);
        Set(states, AccessibleStates.Checkable, 41);
        return words;

        void Set(AccessibleStates all, AccessibleStates one, int bit)
        {
            if ((all & one) != 0) words[bit / 32] |= 1u << (bit % 32);
        }
    }
}
