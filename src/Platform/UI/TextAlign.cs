namespace Quarterline.Platform.UI;

/// <summary>Horizontal placement of text inside its view.</summary>
public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Vertical placement of text inside its view.</summary>
public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
