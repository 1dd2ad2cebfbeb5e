namespace Quarterline.Platform.Accessibility;

/// <summary>What an accessible object is to assistive technology; the desktop bridge maps each to the bus's role numbers.</summary>
public enum AccessibleRole
{
    /// <summary>Not an object of its own: its children belong to the nearest object above it.</summary>
    None,
    /// <summary>The application's root.</summary>
    Application,
    /// <summary>The window.</summary>
    Frame,
    /// <summary>A grouping of other objects (a screen, a card).</summary>
    Panel,
    /// <summary>The bar that holds the tabs.</summary>
    PageTabList,
    /// <summary>One tab.</summary>
    PageTab,
    /// <summary>A scrolling list.</summary>
    List,
    /// <summary>One row of a list.</summary>
    ListItem,
    /// <summary>A button.</summary>
    PushButton,
    /// <summary>A button that stays on or off (a follow star, a switch).</summary>
    ToggleButton,
    /// <summary>A text field.</summary>
    Entry,
    /// <summary>A text that is read, not edited.</summary>
    Label,
    /// <summary>A dialog or sheet over the rest.</summary>
    Dialog,
    /// <summary>A picture with a meaning of its own.</summary>
    Image,
    /// <summary>A title over a part of the screen.</summary>
    Heading,
    /// <summary>A message that needs the user's attention (an ad over the window, an error).</summary>
    Alert,
}
