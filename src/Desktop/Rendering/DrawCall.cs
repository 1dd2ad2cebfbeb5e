using System.Numerics;
using Raylib_cs;

namespace Quarterline.Desktop.Rendering;

/// <summary>The kinds of primitive the renderer issues.</summary>
internal enum DrawKind : byte
{
    Rect,
    RoundedRect,
    Circle,
    Text,
    Picture,
    Video,
}

/// <summary>One primitive of a layer, recorded before the layer's calls are reordered and issued.</summary>
internal struct DrawCall
{
    public DrawKind Kind;
    public ScissorRect Clip;
    public Raylib_cs.Color Color;

    /// <summary>The rectangle of a panel, the destination of a picture, the centre (X, Y) and radius (Width) of a circle.</summary>
    public Rectangle Rect;

    public float Roundness;
    public int Segments;

    public Texture2D Texture;
    public Rectangle Source;

    /// <summary>The version of a picture rewritten in place (a video): a new one draws anew.</summary>
    public int Version;

    /// <summary>The planes of a video drawn with the video shader.</summary>
    public VideoTextures.Entry? Video;

    public FontFace? Font;
    public string? Text;
    public int TextStart;
    public int TextLength;
    public float FontSize;
    public Vector2 Position;
}
