/*
 * Compares the cost of drawing one screen of a long list by the engine with drawing the same
 * shapes by hand. Run yields a headless step first, then opens a raylib window for the drawn
 * frames. There the engine is stepped and timed, after which RawScene copies positions, colours
 * and text out of that engine's last layout and is timed in turn, so both figures cover the same
 * rows. The window has to be open before fonts or the renderer are made, and it closes only after
 * they are released.
 */
using System.Numerics;
using Quarterline.Desktop.Gallery;
using Quarterline.Desktop.Rendering;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quarterline.Bench;

/// <summary>
/// One frame of the gallery's 1,000-row list (about 40 rows on screen) through the engine and the raylib renderer,
/// beside the same rows' primitives drawn with plain raylib calls in the cheapest order (all panels, then each font's
/// text); and a headless engine step of the same tree. The window part needs a display (run under xvfb-run).
/// </summary>
public sealed class FrameBench : IBenchmark
{
    private const int Width = 480, Height = 854, Rows = 1000;
    private const string Screen = "BENCH_LIST";

    public string Group => "desktop frame";

    public IEnumerable<BenchRow> Run()
    {
        yield return HeadlessStep();
        foreach (var row in WindowFrames()) yield return row;
    }

    /// <summary>
    /// Shared by the headless and the windowed engine, so both step the same tree.
    /// </summary>
    private static void BuildList(View root) => GalleryRows.BuildList(root, 0, 0, Rows);

    private static BenchRow HeadlessStep()
    {
        using var host = new HeadlessHost(width: Width, height: Height);
        host.Engine.RegisterScreen(Screen, BuildList);
        host.Engine.SwitchScreen(Screen);
        // These steps keep the first passes over the newly switched screen out of the samples.
        host.Step(2);
        var ms = Measure.MedianMs(() => host.Step(), runs: 2000, warmup: 200);
        return new BenchRow($"headless Step, {Rows}-row list", ms, "ms", "", null, 0.2);
    }

    private static IEnumerable<BenchRow> WindowFrames()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // NaN compares false with any limit, so Passed is false and the table shows a failed
            // row instead of silently lacking one.
            yield return new BenchRow("failed: no DISPLAY (run the bench under xvfb-run -a)", double.NaN, "", "", null, 0);
            yield break;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "Quarterline bench");
        if (!Raylib.IsWindowReady())
        {
            yield return new BenchRow("failed: cannot open a window", double.NaN, "", "", null, 0);
            yield break;
        }
        // The rows are collected before any is yielded: a yield inside the try would leave the
        // window open until the caller asked for the next row.
        BenchRow[] rows;
        try
        {
            rows = MeasureFrames();
        }
        finally
        {
            Raylib.CloseWindow();
        }
        foreach (var r in rows) yield return r;
    }

    private static BenchRow[] MeasureFrames()
    {
        // May be null when no font is found; RawScene then falls back to raylib's built-in font.
        var regular = FontLocator.Locate(null);
        // Reads the DPI scale from the window, which must therefore be open already.
        var fonts = new FontLibrary(regular, null, Raylib.GetWindowScaleDPI().X);
        // Every frame is drawn, as it was before unchanged frames were skipped: these rows time the drawing.
        using var renderer = new RaylibRenderer(fonts) { SkipUnchangedFrames = false };
        var engine = new Engine(new EngineOptions
        {
            TextMeasurer = new RaylibTextMeasurer(fonts),
            Renderer = renderer,
            Width = Width,
            Height = Height,
        });
        engine.RegisterScreen(Screen, BuildList);
        engine.SwitchScreen(Screen);
        engine.Step();
        engine.Step();
        var engineMs = Measure.MedianMs(engine.Step, runs: 300, warmup: 60);
        // Read straight after the timed steps, so it describes an engine frame; the raw scene
        // calls raylib directly.
        var calls = renderer.LastCallCount;

        var scene = RawScene.From(engine, regular);
        try
        {
            var rawMs = Measure.MedianMs(scene.Draw, runs: 300, warmup: 60);
            // The raw time is the yardstick: if it is 2 ms, the engine's frame passes up to 3 ms.
            return
            [
                new BenchRow($"frame of {scene.RowCount}/{Rows} rows, engine + renderer ({calls} calls)", engineMs, "ms",
                    $"raw raylib, the same {scene.RowCount} rows", rawMs, 1.5),
            ];
        }
        finally
        {
            // Runs while the window is still open, which unloading font textures needs.
            scene.Dispose();
            engine.Shutdown();
        }
    }

    /// <summary>The visible rows' primitives, taken from one laid-out frame, drawn as a hand-written raylib program would.</summary>
    private sealed class RawScene : IDisposable
    {
        /// <summary>
        /// Roundness is raylib's 0 to 1 share of the shorter side: a corner radius of 12 on a 400
        /// by 60 row gives 2 × 12 / 60 = 0.4. Dots use 1, fully round.
        /// </summary>
        private readonly List<(Rectangle Rect, float Roundness, RlColor Color)> panels = new();
        private readonly List<(Rectangle Rect, float Roundness, RlColor Color)> dots = new();
        private readonly List<(string Text, Vector2 At, RlColor Color)> titles = new();
        private readonly List<(string Text, Vector2 At, RlColor Color)> times = new();
        private Rectangle list;
        private RlColor listColor;
        private Font titleFont, timeFont;
        /// <summary>
        /// True when the fonts were loaded here and must be unloaded; raylib's default font is not
        /// ours to free.
        /// </summary>
        private bool ownFonts;

        public int RowCount => panels.Count;

        /// <summary>
        /// Sorts the views into lists by name: "List" is the background and clip area, the prefix
        /// "Row" a panel, "Dot" a dot. Of the rest, views with a Label become text and others are
        /// dropped. Renaming views in the gallery would thus empty the raw scene without an error.
        /// </summary>
        public static RawScene From(Engine engine, LocatedFont? font)
        {
            var scene = new RawScene { ownFonts = font is not null };
            scene.titleFont = Load(font, (int)GalleryRows.TitleSize);
            scene.timeFont = Load(font, (int)GalleryRows.TimeSize);
            foreach (var layer in engine.RenderLayers)
            foreach (var v in layer.Views)
            {
                var b = v.Bounds;
                var rect = new Rectangle(b.X, b.Y, b.Width, b.Height);
                var colour = new RlColor(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                if (v.Name == "List")
                {
                    scene.list = rect;
                    scene.listColor = colour;
                }
                else if (v.Name.StartsWith("Row", StringComparison.Ordinal))
                    scene.panels.Add((rect, 2 * v.CornerRadius / MathF.Min(b.Width, b.Height), colour));
                else if (v.Name == "Dot")
                    scene.dots.Add((rect, 1, colour));
                else if (v.Get<Label>() is { } label)
                {
                    // A label not named "Title" counts as a time.
                    var f = v.Name == "Title" ? scene.titleFont : scene.timeFont;
                    var size = label.FontSize;
                    var w = Raylib.MeasureTextEx(f, label.Text, size, 0).X;
                    var x = label.HAlign == HorizontalAlign.Right ? b.Right - w : b.X;
                    // Centres the text vertically and snaps it to whole pixels: a top of 100,
                    // height of 60 and size of 16 give 122.
                    var at = new Vector2(MathF.Round(x), MathF.Round(b.Y + (b.Height - size) / 2));
                    var c = new RlColor(label.TextColor.R, label.TextColor.G, label.TextColor.B, label.TextColor.A);
                    (v.Name == "Title" ? scene.titles : scene.times).Add((label.Text, at, c));
                }
            }
            return scene;
        }

        /// <summary>
        /// Grouping by kind lets raylib batch, since switching between shapes and a font's texture
        /// breaks a batch. Text is drawn at the gallery's sizes but was placed using each label's
        /// FontSize, so the two must agree for right-aligned text to line up.
        /// </summary>
        public void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(242, 242, 246, 255));
            Raylib.DrawRectangleRec(list, listColor);
            // Cuts off rows that stick out of the list's edges.
            Raylib.BeginScissorMode((int)list.X, (int)list.Y, (int)list.Width, (int)list.Height);
            foreach (var p in panels) Raylib.DrawRectangleRounded(p.Rect, p.Roundness, 5, p.Color);
            foreach (var d in dots) Raylib.DrawRectangleRounded(d.Rect, d.Roundness, 5, d.Color);
            foreach (var t in titles) Raylib.DrawTextEx(titleFont, t.Text, t.At, GalleryRows.TitleSize, 0, t.Color);
            foreach (var t in times) Raylib.DrawTextEx(timeFont, t.Text, t.At, GalleryRows.TimeSize, 0, t.Color);
            Raylib.EndScissorMode();
            // Submits the batched drawing and swaps buffers, so the timed call includes both.
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            if (!ownFonts) return;
            Raylib.UnloadFont(titleFont);
            Raylib.UnloadFont(timeFont);
        }

        /// <summary>
        /// Loads the library's own set of codepoints, so both sides can draw the same characters.
        /// </summary>
        private static Font Load(LocatedFont? font, int px)
            => font is null ? Raylib.GetFontDefault() : Raylib.LoadFontFromMemory(".ttf", font.Bytes, px, FontLibrary.Codepoints, FontLibrary.Codepoints.Length);
    }
}
