namespace Quarterline.Platform.Accessibility;

/// <summary>The states an accessible object can be in at the moment of a snapshot.</summary>
[Flags]
public enum AccessibleStates
{
    /// <summary>No state.</summary>
    None = 0,
    /// <summary>It acts when asked (a button that is interactable).</summary>
    Enabled = 1 << 0,
    /// <summary>It is in the tree and active.</summary>
    Visible = 1 << 1,
    /// <summary>Some of it is on screen now.</summary>
    Showing = 1 << 2,
    /// <summary>It can take the keyboard.</summary>
    Focusable = 1 << 3,
    /// <summary>It has the keyboard.</summary>
    Focused = 1 << 4,
    /// <summary>It can be the selected one of its group.</summary>
    Selectable = 1 << 5,
    /// <summary>It is the selected one of its group (the shown tab).</summary>
    Selected = 1 << 6,
    /// <summary>It can be on or off.</summary>
    Checkable = 1 << 7,
    /// <summary>It is on.</summary>
    Checked = 1 << 8,
    /// <summary>Its text can be edited.</summary>
    Editable = 1 << 9,
    /// <summary>Its text is one line.</summary>
    SingleLine = 1 << 10,
    /// <summary>Its text may hold several lines.</summary>
    MultiLine = 1 << 11,
    /// <summary>It covers the rest and takes all input while it is shown.</summary>
    Modal = 1 << 12,
    /// <summary>The window is the active one of the desktop.</summary>
    Active = 1 << 13,
}
