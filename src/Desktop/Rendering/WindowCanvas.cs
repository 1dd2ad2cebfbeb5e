using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// A picture of the whole window kept in a texture of its own, so that a frame in which only a video picture moved
/// redraws that rectangle into it and copies it to the window, instead of drawing every view again. The window's back
/// buffer cannot be trusted to hold the last frame (its content after a swap is undefined, and software GL under X
/// says nothing of its age), the canvas can. Used only where the window's pixels are its logical pixels (no high-DPI
/// scaling between them); elsewhere every frame is drawn whole, as before.
/// </summary>
internal sealed partial class WindowCanvas : IDisposable
{
    private const int ColorBufferBit = 0x4000;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    private RenderTexture2D target;
    private bool made;

    /// <summary>True when the canvas holds a complete frame of the current size.</summary>
    public bool Holds { get; private set; }

    /// <summary>Makes or remakes the canvas for a window of this size; false when there can be none.</summary>
    public bool Ensure(int width, int height)
    {
        if (made && target.Texture.Width == width && target.Texture.Height == height) return true;
        Free();
        if (width <= 0 || height <= 0) return false;
        target = Raylib.LoadRenderTexture(width, height);
        made = target.Id != 0 && Raylib.IsRenderTextureValid(target);
        if (!made && target.Id != 0) Raylib.UnloadRenderTexture(target);
        return made;
    }

    /// <summary>Draws into the canvas until <see cref="End"/>.</summary>
    public void Begin() => Raylib.BeginTextureMode(target);

    /// <summary>Ends drawing into the canvas and copies all of it into the window's back buffer.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        // A framebuffer copy: no shading, no blending, what software GL does fastest.
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        rlBlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Holds = true;
    }

    /// <summary>Forgets the content (the next frame must be drawn whole).</summary>
    public void Invalidate() => Holds = false;

    public void Dispose() => Free();

    private void Free()
    {
        if (made) Raylib.UnloadRenderTexture(target);
        made = false;
        Holds = false;
    }

    // raylib's own (its C# binding declares it without the rectangles it takes): glBlitFramebuffer with the
    // corners of the two rectangles, nearest filtering.
    [LibraryImport("raylib")]
    private static partial void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
