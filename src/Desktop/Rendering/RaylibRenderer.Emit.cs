/*
 * Turns a view into draw calls without drawing anything: Render sets the target list, the clip
 * stack, the colour scheme and the shapes texture, then calls Emit for each view of a layer. Emit
 * adds the view's panel, then goes through its components in order, and each helper computes
 * geometry in logical pixels scaled by the view's world scale. A call is stored with the area it
 * covers, its clip and its texture id. Render later orders the calls by these and, in a partial
 * frame, leaves out those whose area misses the changed rectangle, so an area must cover what its
 * call paints.
 */
using System.Numerics;
using Quarterline.Platform.UI;
using Raylib_cs;
using Color = Quarterline.Platform.UI.Color;

namespace Quarterline.Desktop.Rendering;

internal sealed partial class RaylibRenderer
{
    /// <summary>
    /// Unscaled; EmitField multiplies it by the view's world scale.
    /// </summary>
    private const float FieldPadding = 8;
    private static readonly Color PressedShade = new(0, 0, 0, 40);
    private static readonly Color IndicatorColor = new(96, 96, 110);
    /// <summary>
    /// Scratch list refilled by each EmitField, holding ranges into the display text; its contents
    /// mean nothing between calls.
    /// </summary>
    private readonly List<(int Start, int Length)> fieldLines = new();
    /// <summary>
    /// Taken from the engine at the start of each Render; null leaves colours as the views give
    /// them.
    /// </summary>
    private ColorScheme? scheme;

    private void Emit(View view)
    {
        var clip = view.ClipRect;
        if (clip.IsEmpty) return;
        var b = view.Bounds;
        var s = view.WorldScale;
        var sc = ScissorRect.From(clip);
        if (!view.Color.IsTransparent) Panel(b, scheme?.Surface(view.Color) ?? view.Color, view.CornerRadius * s, clip, sc);

        var components = view.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Label label:
                    EmitLabel(label, b, s, clip, sc);
                    break;
                case InputField field:
                    EmitField(field, b, s, clip);
                    break;
                case ImageView image:
                    EmitImage(image, clip, sc);
                    break;
                case VideoView video:
                    EmitVideo(video, clip, sc);
                    break;
                case RefreshControl { IndicatorVisible: true } refresh:
                    EmitIndicator(refresh, s, clip, sc);
                    break;
                // The shade covers the panel and whatever earlier components added. A view with a
                // transparent colour has no panel, so shading it would show a box that is not
                // there.
                case Button { IsPressed: true } when !view.Color.IsTransparent:
                    Panel(b, PressedShade, view.CornerRadius * s, clip, sc);
                    break;
            }
        }
    }

    // A text's colour in the scheme the window is drawn in: its counterpart where it stands on one of the scheme's surfaces.
    private Color TextColor(Color built, View view) => scheme is null ? built : scheme.Text(built, ColorScheme.BackgroundOf(view));

    /// <summary>
    /// Corners of half a pixel or less are drawn square. Segments follow the radius in device
    /// pixels: 8 at a DPI scale of 1 gives 4 + 3 = 7.
    /// </summary>
    private void Panel(RectF r, Color color, float radius, RectF clip, ScissorRect sc)
    {
        if (r.IsEmpty || color.IsTransparent) return;
        var call = new DrawCall { Kind = DrawKind.Rect, Clip = sc, Color = ToRl(color), Rect = ToRl(r) };
        if (radius > 0.5f)
        {
            call.Kind = DrawKind.RoundedRect;
            // Raylib wants the radius as a fraction of half the shorter side: 8 on a 100 by 32
            // panel gives 16 / 32 = 0.5, and 16 or more gives 1, a full pill.
            call.Roundness = MathF.Min(1, 2 * radius / MathF.Min(r.Width, r.Height));
            // Raylib's own choice gives small corners a single segment (a diamond dot); a few more keep them round.
            call.Segments = Math.Clamp((int)MathF.Ceiling(radius * fonts.DpiScale / 2) + 3, 4, 24);
        }
        list.Add(call, r, clip, shapesTexture);
    }

    private void EmitLabel(Label label, RectF b, float s, RectF clip, ScissorRect sc)
    {
        if (label.TextColor.IsTransparent || label.Text.Length == 0) return;
        var lines = label.Lines;
        if (lines.Count == 0) return;
        // The face is looked up by the unscaled font size; the world scale enters through size,
        // which both measures and draws the text.
        var face = fonts.Get(label.FontSize, label.Bold);
        var size = label.FontSize * s;
        var lineHeight = label.LineHeight * s;
        var block = lines.Count * lineHeight;
        // A block taller than the view gets a negative offset when centred: three lines of 20 in a
        // height of 40 start 10 above the top, overflowing equally at both ends for the clip to
        // cut.
        var y = label.VAlign switch
        {
            VerticalAlign.Top => b.Y,
            VerticalAlign.Bottom => b.Bottom - block,
            _ => b.Y + (b.Height - block) / 2,
        };
        var color = ToRl(TextColor(label.TextColor, label.View));
        // y advances in the loop header, so an empty line skipped by continue still takes up its
        // row.
        for (var i = 0; i < lines.Count; i++, y += lineHeight)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var w = face.Width(line, size);
            var x = label.HAlign switch
            {
                HorizontalAlign.Center => b.X + (b.Width - w) / 2,
                HorizontalAlign.Right => b.Right - w,
                _ => b.X,
            };
            Text(face, line, 0, line.Length, new Vector2(x, y + (lineHeight - size) / 2), size, w, color, clip, sc);
        }
    }

    private void EmitField(InputField field, RectF b, float s, RectF viewClip)
    {
        var face = fonts.Get(field.FontSize);
        var size = field.FontSize * s;
        var lineHeight = size * TextMetrics.LineHeightFactor;
        var pad = FieldPadding * s;
        // The view's clip goes in first so that the padded box nests inside it. Both pushes are
        // undone at the end, even when the clip is empty, or the next view would inherit them.
        clips.Push(viewClip);
        var clip = clips.Push(RectF.FromEdges(b.X + pad, b.Y, b.Right - pad, b.Bottom));
        if (!clip.IsEmpty)
        {
            var text = field.DisplayText;
            // The caret index refers to the typed text, not to the placeholder, so it counts as 0
            // while the placeholder shows.
            var caret = field.ShowsPlaceholder ? 0 : Math.Clamp(field.CaretIndex, 0, text.Length);
            var inner = b.Width - 2 * pad;
            if (field.Multiline)
            {
                FieldLines.Layout(text, inner, ch => face.Advance(ch, size), fieldLines);
            }
            else
            {
                fieldLines.Clear();
                // One range is added even for empty text, because the caret's line is looked up in
                // this list below.
                fieldLines.Add((0, text.Length));
            }
            var caretLine = FieldLines.CaretLine(fieldLines, caret);
            var (caretStart, caretLength) = fieldLines[caretLine];
            // A caret beyond its line's range is measured at the line's end.
            var caretX = face.Width(text.AsSpan(caretStart, Math.Clamp(caret - caretStart, 0, caretLength)), size);

            // A focused field keeps its caret in view: single-line fields scroll sideways, multi-line ones up.
            float x0, top;
            if (field.Multiline)
            {
                // Scrolls just enough to show the caret's line. With height 100, padding 8 and
                // lines of 20, line index 5 gives 120 - 92 = 28, while index 3 gives 0.
                var scrollY = field.IsFocused ? MathF.Max(0, (caretLine + 1) * lineHeight - (b.Height - pad)) : 0;
                x0 = b.X + pad;
                top = b.Y + pad / 2 - scrollY;
            }
            else
            {
                // The extra 2 leaves room for the caret itself: at 205 in an inner width of 200
                // the text moves 7 left and the caret stands at 198. Without focus the text shows
                // from its start.
                var scrollX = field.IsFocused ? MathF.Max(0, caretX - inner + 2 * s) : 0;
                x0 = b.X + pad - scrollX;
                top = b.Y + (b.Height - lineHeight) / 2;
            }

            var sc = ScissorRect.From(clip);
            var color = ToRl(TextColor(field.ShowsPlaceholder ? field.PlaceholderColor : field.TextColor, field.View));
            for (var i = 0; i < fieldLines.Count; i++)
            {
                var (start, length) = fieldLines[i];
                if (length == 0) continue;
                Text(face, text, start, length, new Vector2(x0, top + i * lineHeight + (lineHeight - size) / 2), size,
                    face.Width(text.AsSpan(start, length), size), color, clip, sc);
            }
            // Kept outside the line loop, which skips empty lines, so an empty field still shows
            // its caret.
            if (field.CaretVisible)
            {
                var caretY = top + caretLine * lineHeight + (lineHeight - size) / 2;
                var caretRect = new RectF(Snap(x0 + caretX), caretY, MathF.Max(1, 1.5f * s), size);
                list.Add(new DrawCall { Kind = DrawKind.Rect, Clip = sc, Color = ToRl(TextColor(field.TextColor, field.View)), Rect = ToRl(caretRect) },
                    caretRect, clip, shapesTexture);
            }
        }
        clips.Pop();
        clips.Pop();
    }

    private void EmitImage(ImageView image, RectF clip, ScissorRect sc)
    {
        if (image.Tint.IsTransparent || image.Picture is not { } picture) return;
        // Tested before the texture is asked for, so a picture outside the clip is not uploaded.
        if (!image.GetDrawRects(out var source, out var destination) || !destination.Intersects(clip)) return;
        var texture = textures.Get(picture);
        // A picture rewritten in place keeps its texture, so the version is what tells its new
        // call from the last one.
        var call = new DrawCall
        {
            Kind = DrawKind.Picture,
            Clip = sc,
            Color = ToRl(image.Tint),
            Texture = texture,
            Source = ToRl(source),
            Rect = ToRl(destination),
            Version = picture.Version,
        };
        list.Add(call, destination, clip, texture.Id);
    }

    private void EmitVideo(VideoView video, RectF clip, ScissorRect sc)
    {
        if (video.Tint.IsTransparent || video.Picture is not { } picture) return;
        if (!video.GetDrawRects(out var source, out var destination) || !destination.Intersects(clip)) return;
        // Without the shader the entry's texture is drawn as an ordinary picture and Video stays
        // null; Issue reads Video for the Video kind alone.
        var planes = videoShader.EnsureLoaded();
        var entry = videos.Get(picture, planes);
        var call = new DrawCall
        {
            Kind = planes ? DrawKind.Video : DrawKind.Picture,
            Clip = sc,
            Color = ToRl(video.Tint),
            Texture = entry.Y,
            Source = ToRl(source),
            Rect = ToRl(destination),
            Version = picture.Version,
            Video = planes ? entry : null,
        };
        list.Add(call, destination, clip, entry.Y.Id);
    }

    // Eight dots in a ring: filled one by one while pulling, a turning highlight while refreshing.
    private void EmitIndicator(RefreshControl refresh, float s, RectF clip, ScissorRect sc)
    {
        var band = refresh.IndicatorRect.Intersect(clip);
        // At a height of 8 the ring's radius below would be 0, and under that negative; it reaches
        // its full 12 at a height of 32.
        if (band.Height < 8 * s) return;
        const int dots = 8;
        var centre = band.Center;
        var ring = MathF.Min(12 * s, band.Height / 2 - 4 * s);
        var dot = MathF.Max(1.5f, 2.5f * s);
        var time = lastEngine?.RealTimeSinceStartup ?? 0;
        // Twelve steps a second, so the highlight goes round in two thirds of a second.
        var head = (int)(time * 12) % dots;
        var shown = refresh.IsRefreshing ? dots : (int)MathF.Round(refresh.PullProgress * dots);
        for (var i = 0; i < dots; i++)
        {
            // The quarter turn taken off puts dot 0 at the top; y grows downwards, so the dots run
            // clockwise.
            var angle = i * MathF.Tau / dots - MathF.PI / 2;
            var p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ring;
            // While refreshing, each dot fades with its distance behind the turning head.
            var behind = (head - i + dots) % dots;
            // With the head at 2, dot 5 is (2 - 5 + 8) % 8 = 5 behind and gets 255 - 110 = 145;
            // the last dot gets 101, so the byte never wraps.
            var alpha = refresh.IsRefreshing ? (byte)(255 - behind * 22) : (byte)(i < shown ? 230 : 50);
            var call = new DrawCall
            {
                Kind = DrawKind.Circle,
                Clip = sc,
                Color = ToRl(IndicatorColor.WithAlpha(alpha)),
                Rect = new Rectangle(p.X, p.Y, dot, dot),
            };
            // A circle's Rect holds its centre and radius, not a box, so the covered area is
            // worked out separately.
            list.Add(call, new RectF(p.X - dot, p.Y - dot, 2 * dot, 2 * dot), clip, shapesTexture);
        }
    }

    /// <summary>
    /// The string is passed whole with a range, which DrawText slices when the call is issued, so
    /// no substring is made per line.
    /// </summary>
    private void Text(FontFace face, string text, int start, int length, Vector2 position, float size, float width,
        Raylib_cs.Color color, RectF clip, ScissorRect sc)
    {
        var at = new Vector2(Snap(position.X), Snap(position.Y));
        var call = new DrawCall
        {
            Kind = DrawKind.Text,
            Clip = sc,
            Color = color,
            Font = face,
            Text = text,
            TextStart = start,
            TextLength = length,
            FontSize = size,
            Position = at,
        };
        // The area starts at the snapped position and is one wider than the measured text.
        list.Add(call, new RectF(at.X, at.Y, width + 1, size * TextMetrics.LineHeightFactor), clip, face.TextureId);
    }

    // Glyphs land on whole device pixels, so text drawn at its loaded size stays sharp.
    private float Snap(float v) => MathF.Round(v * fonts.DpiScale) / fonts.DpiScale;
}
