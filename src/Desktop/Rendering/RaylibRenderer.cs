using System.Buffers;
using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;
using Raylib_cs;
using Color = Quarterline.Platform.UI.Color;
using RlColor = Raylib_cs.Color;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// Draws the engine's layers with raylib: each layer's visible views are turned into draw calls, reordered so that
/// calls sharing a texture and a clip run together (see <see cref="DrawOrder"/>), and issued with the scissor each
/// needs. Main thread only; it uploads picture textures when they are first drawn.
/// </summary>
internal sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Frames between two sweeps of unused picture textures when nobody asks for one.</summary>
    public const int ReleaseEveryFrames = 600;

    private readonly FontLibrary fonts;
    private readonly PictureTextures textures = new();
    private readonly VideoTextures videos = new();
    private readonly YuvShader videoShader = new();
    private readonly HashSet<YuvPicture> videosInUse = new();
    private readonly List<DrawList> layerLists = new();
    private DrawList list = new();
    private readonly WindowCanvas canvas = new();
    private ScissorRect damage;
    private int shownSignature;
    private readonly List<DrawList> drawnLists = new();
    private RectF dirty;
    private RectF drawnFocus;
    private ColorScheme? drawnScheme;
    private Color drawnBackground;
    private bool redrawNext = true;
    private readonly DrawOrder order = new();
    private readonly List<int> sequence = new();
    private readonly ClipStack clips = new();
    private readonly ScissorState scissor = new();
    private readonly HashSet<Picture> inUse = new();
    private Engine? lastEngine;
    private bool releaseRequested;
    private long frames;
    private string? capturePath;
    private uint shapesTexture;

    public RaylibRenderer(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>Colour the window is cleared with before the layers are drawn.</summary>
    public Color Background { get; set; } = new(242, 242, 246);

    /// <summary>Window pixels per logical pixel (the user's view scale); 1 by default.</summary>
    public float ViewScale { get; set; } = 1;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int LastCallCount { get; private set; }

    /// <summary>Picture textures held now.</summary>
    public int TextureCount => textures.Count;

    /// <summary>The error of the last capture, or null when it was written.</summary>
    public string? CaptureError { get; private set; }

    /// <summary>True once the capture asked for with <see cref="CaptureNextFrame"/> has been attempted.</summary>
    public bool CaptureDone { get; private set; }

    /// <summary>Writes the next frame, as drawn, to <paramref name="path"/> (PNG).</summary>
    public void CaptureNextFrame(string path)
    {
        capturePath = Path.GetFullPath(path);
        CaptureDone = false;
        CaptureError = null;
    }

    public void Render(Engine engine)
    {
        lastEngine = engine;
        scheme = engine.ColorScheme;
        shapesTexture = Raylib.GetShapesTexture().Id;
        var window = new RectF(0, 0, engine.Width, engine.Height);
        var windowScissor = ScissorRect.From(window);

        // Every layer's calls are made first: a frame that would draw exactly what is on screen already is not drawn.
        var layers = engine.RenderLayers;
        while (layerLists.Count < layers.Count) layerLists.Add(new DrawList());
        var picture = new HashCode();
        picture.Add(engine.Width);
        picture.Add(engine.Height);
        picture.Add(ViewScale);
        picture.Add(Background);
        picture.Add(scheme);
        picture.Add(FocusRingBox(engine));
        for (var li = 0; li < layers.Count; li++)
        {
            list = layerLists[li];
            list.Clear();
            clips.Reset(window);
            var views = layers[li].Views;
            for (var vi = 0; vi < views.Count; vi++) Emit(views[vi]);
            picture.Add(list.Signature());
        }
        var signature = picture.ToHashCode();
        frames++;
        if (SkipUnchangedFrames && signature == shownSignature && !redrawNext && capturePath is null)
        {
            // The window keeps showing the last frame; the events EndDrawing would have read are read here.
            SkippedFrames++;
            Raylib.PollInputEvents();
            if (releaseRequested || frames % ReleaseEveryFrames == 0) Sweep(engine);
            return;
        }
        // The window's picture is kept in a canvas. When the calls are those of the last frame drawn but for a few
        // (a video's picture, a clock, a bar), only the rectangle they cover is drawn again into it, with every call
        // that touches it in order, so what lies over a video stays over it; then the canvas is copied to the window.
        var useCanvas = UseCanvas && ViewScale == 1 && Raylib.GetRenderWidth() == (int)engine.Width && Raylib.GetRenderHeight() == (int)engine.Height
            && canvas.Ensure((int)engine.Width, (int)engine.Height);
        var partial = useCanvas && canvas.Holds && !redrawNext && Damage(layers.Count, FocusRingBox(engine), out dirty);
        damage = partial ? ScissorRect.From(dirty).Intersect(windowScissor) : windowScissor;
        partial &= !damage.IsEmpty;
        if (!partial) damage = windowScissor;
        shownSignature = signature;
        redrawNext = false;
        if (partial) PartialFrames++;

        Raylib.BeginDrawing();
        if (useCanvas) canvas.Begin();
        else canvas.Invalidate();
        if (partial) BeginScissor(damage);
        Raylib.ClearBackground(ToRl(scheme?.Surface(Background) ?? Background));
        if (partial) Raylib.EndScissorMode();
        // The tree is laid out in logical pixels; the view scale (Ctrl+plus/minus) magnifies all of it.
        Raylib.BeginMode2D(new Camera2D { Zoom = ViewScale });
        scissor.Reset(windowScissor);
        var calls = 0;
        for (var li = 0; li < layers.Count; li++)
        {
            list = layerLists[li];
            order.Order(list.Areas, list.States, sequence);
            foreach (var i in sequence)
            {
                if (partial && !list.Areas[i].Intersects(dirty)) continue;
                Issue(list.Calls[i]);
            }
            calls += list.Count;
        }
        if (scissor.Apply(windowScissor) == ScissorChange.Disable) Raylib.EndScissorMode();
        if (partial) BeginScissor(damage);
        DrawFocusRing(engine);
        if (partial) Raylib.EndScissorMode();
        Raylib.EndMode2D();
        if (useCanvas) canvas.End();
        KeepAsDrawn(layers.Count, FocusRingBox(engine));
        LastCallCount = calls;
        if (capturePath is { } path) Capture(path);
        Raylib.EndDrawing();

        if (releaseRequested || frames % ReleaseEveryFrames == 0) Sweep(engine);
    }

    /// <summary>When set (the default), a frame that would draw what the window shows already is not drawn.</summary>
    public bool SkipUnchangedFrames { get; set; } = true;

    /// <summary>
    /// When set (the default), the window's picture is kept in a canvas, and a frame in which only a few calls changed
    /// (a video's picture, its clock) redraws just the rectangle they cover.
    /// </summary>
    public bool UseCanvas { get; set; } = true;

    /// <summary>Frames that redrew only the rectangle of what changed.</summary>
    public long PartialFrames { get; private set; }

    /// <summary>Frames whose picture was the one already shown, so nothing was drawn.</summary>
    public long SkippedFrames { get; private set; }

    /// <summary>Draws the next frame even if it shows the same (the window was exposed and its content may be gone).</summary>
    public void RedrawNext() => redrawNext = true;

    public void ReleaseUnusedPictures() => releaseRequested = true;

    public void Dispose()
    {
        canvas.Dispose();
        textures.Dispose();
        videos.Dispose();
        videoShader.Dispose();
        fonts.Dispose();
    }

    // What differs from the last frame drawn, when the frame can be compared with it call by call; a part covering
    // most of the window is not worth the bookkeeping of a partial frame.
    private bool Damage(int layerCount, RectF focus, out RectF area)
    {
        area = RectF.Empty;
        if (drawnLists.Count != layerCount || focus != drawnFocus || !ReferenceEquals(scheme, drawnScheme) || Background != drawnBackground) return false;
        for (var li = 0; li < layerCount; li++)
        {
            if (!layerLists[li].DiffersOnlyIn(drawnLists[li], out var changed)) return false;
            area = DrawList.Union(area, changed);
        }
        return !area.IsEmpty && area.Width * area.Height < 0.6f * lastEngine!.Width * lastEngine.Height;
    }

    // The lists just drawn become those the next frame is compared with; the older ones are filled next time.
    private void KeepAsDrawn(int layerCount, RectF focus)
    {
        while (drawnLists.Count < layerCount) drawnLists.Add(new DrawList());
        if (drawnLists.Count > layerCount) drawnLists.RemoveRange(layerCount, drawnLists.Count - layerCount);
        for (var li = 0; li < layerCount; li++) (layerLists[li], drawnLists[li]) = (drawnLists[li], layerLists[li]);
        drawnFocus = focus;
        drawnScheme = scheme;
        drawnBackground = Background;
    }

    private void Sweep(Engine engine)
    {
        releaseRequested = false;
        inUse.Clear();
        engine.CollectPicturesInUse(inUse);
        var freed = textures.Release(inUse);
        inUse.Clear();
        engine.CollectVideosInUse(videosInUse);
        freed += videos.Release(videosInUse);
        videosInUse.Clear();
        if (freed > 0) Log.Debug($"Freed {freed} picture texture(s); {textures.Count} kept.");
    }

    private void Capture(string path)
    {
        capturePath = null;
        CaptureDone = true;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Everything batched so far must reach the framebuffer before it is read back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, path)) CaptureError = $"could not write {path}";
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CaptureError = e.Message;
        }
    }

    // Scissor rectangles are in window pixels, untouched by the camera's zoom.
    private void BeginScissor(ScissorRect r)
    {
        var s = ViewScale;
        if (s == 1)
        {
            Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
            return;
        }
        int Px(float v) => (int)MathF.Round(v * s);
        Raylib.BeginScissorMode(Px(r.X), Px(r.Y), Px(r.X + r.Width) - Px(r.X), Px(r.Y + r.Height) - Px(r.Y));
    }

    private void Issue(in DrawCall c)
    {
        switch (scissor.Apply(c.Clip.Intersect(damage)))
        {
            case ScissorChange.Disable:
                Raylib.EndScissorMode();
                break;
            case ScissorChange.Set:
                BeginScissor(scissor.Active!.Value);
                break;
        }
        switch (c.Kind)
        {
            case DrawKind.Rect:
                Raylib.DrawRectangleRec(c.Rect, c.Color);
                break;
            case DrawKind.RoundedRect:
                Raylib.DrawRectangleRounded(c.Rect, c.Roundness, c.Segments, c.Color);
                break;
            case DrawKind.Circle:
                Raylib.DrawCircleV(new Vector2(c.Rect.X, c.Rect.Y), c.Rect.Width, c.Color);
                break;
            case DrawKind.Picture:
                Raylib.DrawTexturePro(c.Texture, c.Source, c.Rect, Vector2.Zero, 0, c.Color);
                break;
            case DrawKind.Video:
                videoShader.Draw(c.Video!, c.Source, c.Rect, c.Color);
                break;
            case DrawKind.Text:
                DrawText(c);
                break;
        }
    }

    private static unsafe void DrawText(in DrawCall c)
    {
        var text = c.Text.AsSpan(c.TextStart, c.TextLength);
        int[]? rented = null;
        var buffer = text.Length <= 256 ? stackalloc int[text.Length] : (rented = ArrayPool<int>.Shared.Rent(text.Length));
        var n = 0;
        foreach (var rune in text.EnumerateRunes()) buffer[n++] = rune.Value;
        fixed (int* cps = buffer)
        {
            Raylib.DrawTextCodepoints(c.Font!.Font, cps, n, c.Position, c.FontSize, c.Font.Spacing(c.FontSize), c.Color);
        }
        if (rented is not null) ArrayPool<int>.Shared.Return(rented);
    }

    private static RlColor ToRl(Color c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle ToRl(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
