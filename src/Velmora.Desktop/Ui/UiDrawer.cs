/*
 * Turns the UI system's draw items into Raylib calls, once per call to Draw. The order inside Draw
 * matters: the measurer is installed before layout, text sizes are reported before the font
 * atlases are flushed, and only then are items painted in list order. Painting relies on shared
 * fields: the screen height for flipping y, the active scissor, and the current item's gradient
 * with its rectangle. Item rectangles have y up and are flipped at the last moment for Raylib,
 * whose y runs down. Without a gradient most shapes use Raylib's own calls; with one, boxes and
 * quads are sent as single vertices coloured by ColorAt.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Rendering;
using Velmora.Engine;
using Velmora.Engine.Ui;
using EngineColor = Velmora.Engine.Color;
using EngineRect = Velmora.Engine.Rect;
using RlColor = Raylib_cs.Color;
using Image = Velmora.Engine.Ui.Image;

namespace Velmora.Desktop.Ui;

/// <summary>
/// Draws the world's canvases over the 3D scene, back to front: plain and rounded rectangles,
/// sprites (simple, sliced, filled as bars or pies), raw images, and texts glyph by glyph with
/// the font that has each character and the colours of their tags. Scroll lists are clipped by
/// scissor. Before drawing it lays the UI out, lets texts register their characters and builds
/// the glyph atlases that gained characters, so a new text costs one rebuild, not one per frame.
/// It installs its font metrics as the world's text measurer, so layout and drawing agree.
/// </summary>
public sealed unsafe class UiDrawer : IFrameLayer, IDisposable
{
    /// <summary>
    /// These two are rlgl's primitive modes, with the same values as OpenGL's GL_TRIANGLES and
    /// GL_QUADS.
    /// </summary>
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;
    /// <summary>
    /// Steps per quarter circle in a gradient box, so each rounded corner has seven points.
    /// </summary>
    private const int CornerSegments = 6;

    private readonly FontLibrary _fonts;
    private readonly bool _ownsFonts;
    private readonly FontTextMeasurer _measurer;
    private readonly GpuTextureCache _textures = new();
    /// <summary>
    /// Reused for each pie to avoid an allocation per draw; its points hold only until the next
    /// RadialPolygon call.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[ImageFill.MaxRadialPoints];
    /// <summary>
    /// Set in Draw before anything is painted; the helpers that flip y read it, so they must not
    /// run earlier.
    /// </summary>
    private float _screenHeight;
    private bool _scissor;
    /// <summary>
    /// Meaningful only while _scissor is true; it is left stale after a clip ends.
    /// </summary>
    private EngineRect _scissorRect;
    private long _frames;
    /// <summary>
    /// Both gradient fields belong to the item being painted and are replaced before each one. Null
    /// means a flat tint.
    /// </summary>
    private UiGradient? _gradient;
    private EngineRect _gradientRect;

    /// <param name="fonts">The fonts to draw with; by default the shipped ones, loaded here.</param>
    /// <param name="ownsFonts">Whether disposing the drawer disposes <paramref name="fonts"/> too (always for the fonts it loads itself).</param>
    public UiDrawer(FontLibrary? fonts = null, bool ownsFonts = false)
    {
        // Fonts loaded here have no other owner, so they are disposed with the drawer whatever the
        // flag says.
        _ownsFonts = fonts is null || ownsFonts;
        _fonts = fonts ?? FontLibrary.LoadDefault();
        _measurer = new FontTextMeasurer(_fonts);
    }

    public FontLibrary Fonts => _fonts;

    /// <summary>While set, the rectangles, quads and clips of a frame are copied into it (for benchmarks).</summary>
    internal DrawRecorder? Recorder { get; set; }
    public FontTextMeasurer Measurer => _measurer;

    /// <summary>Puts the drawer's metrics into a world before its UI is built, so the first layout is already exact.</summary>
    public void Install(World world) => world.Services.TextMeasurer = _measurer;

    public void Draw(FrameInfo frame) => Draw(frame.World, frame.Width, frame.Height);

    /// <summary>Draws the UI of <paramref name="world"/>; call between BeginDrawing and EndDrawing, after the 3D scene.</summary>
    public void Draw(World world, int width, int height)
    {
        var ui = world.GetSystem<UiSystem>();
        if (ui is null) return;
        // Must come before Layout, or this frame's lines would be broken with other advances than
        // the glyphs are placed by. It also takes over again if the world's measurer was replaced.
        if (!ReferenceEquals(world.Services.TextMeasurer, _measurer)) Install(world);
        // With a trace set, what each piece of the UI allocated is counted under its name.
        var trace = world.AllocationTrace;
        var mark = trace?.Mark() ?? default;
        ui.Layout();
        trace?.End("UI layout", null, mark);
        mark = trace?.Mark() ?? default;
        while (ui.TryTakeTextureToUpload(out var ahead)) _textures.Get(ahead);
        trace?.End("UI textures uploaded ahead", null, mark);

        var items = ui.DrawItems;
        // Height of the primary font's ascender-to-descender box in ems. With 1000 units per em,
        // ascender 900 and descender -300 it is 1.2, so a 20 pixel font is noted as 24 pixels, the
        // measure Raylib sizes glyphs by.
        var boxEm = _fonts.Primary is { } primary ? primary.Metrics.BoxHeight / (float)primary.Metrics.UnitsPerEm : 1f;
        // A separate pass over the texts, because the atlases should know the sizes of the whole
        // frame before the first glyph is drawn.
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not Text t) continue;
            mark = trace?.Mark() ?? default;
            var layout = t.GetLayout(items[i].LocalSize);
            _fonts.NoteDrawnSize(layout.FontSize * items[i].Scale * boxEm);
            trace?.End("UI text layout", t, mark);
        }
        mark = trace?.Mark() ?? default;
        // Has to follow the last NoteDrawnSize and precede the first DrawGlyph, which reads the
        // atlas texture and glyph records.
        _fonts.Flush();
        trace?.End("UI glyph atlases", null, mark);

        _screenHeight = world.Platform.ScreenHeight;
        _scissor = false;
        // The focus outline goes over its own canvas and under the canvases above it (the ad banner).
        var focus = ui.OverlayFocusRect ?? ui.FocusedRect;
        // The outline is painted just before the item with this index. -1 matches no index, and a
        // value at or past the item count is handled after the loop.
        var focusAt = focus is null ? -1 : ui.FocusDrawnAfter;
        var focusScale = items.Count > 0 ? items[^1].Scale : 1f;
        for (var i = 0; i < items.Count; i++)
        {
            // Tested before the transparency check, so the outline still appears when the item at
            // that index is invisible and skipped.
            if (i == focusAt) DrawFocusUnclipped(focus!.Value, focusScale);
            var item = items[i];
            if (item.Alpha <= 0f) continue;
            mark = trace?.Mark() ?? default;
            SetClip(item);
            _gradient = item.Graphic.Gradient;
            // The ramp spans the item's whole rectangle, not the part painted: a half-filled bar
            // shows the first half of its gradient instead of a squeezed full one.
            _gradientRect = item.ScreenRect;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case RawImage raw:
                    DrawRaw(raw, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
            trace?.End("UI draw", item.Graphic, mark);
        }
        // The last item may leave a clip open, which would also cut the focus outline and whatever
        // is drawn after the UI.
        if (_scissor) EndClip();
        _scissor = false;
        _gradient = null;
        if (focus is { } last && focusAt >= items.Count) DrawFocus(last, focusScale);
        mark = trace?.Mark() ?? default;
        // Runs on each 600th drawn frame, about every ten seconds at 60 frames a second.
        if (++_frames % 600 == 0) _textures.Sweep();
        trace?.End("UI texture sweep", null, mark);
    }

    // ---- clipping ----------------------------------------------------------------------------

    private void SetClip(in UiDrawItem item)
    {
        if (!item.HasClip)
        {
            if (!_scissor) return;
            EndClip();
            _scissor = false;
            return;
        }
        // Neighbouring items of one list share a clip; keeping it open spares a scissor change,
        // each of which makes Raylib flush its batch.
        if (_scissor && _scissorRect == item.Clip) return;
        if (_scissor) EndClip();
        _scissorRect = item.Clip;
        _scissor = true;
        var r = ToScreen(item.Clip);
        // Scissors take whole pixels: the origin rounds down and the size up, so x 10.6 with width
        // 20.2 becomes 10 and 21.
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Recorder?.UiPiece(DrawRecorder.UiKind.Clip, new Rectangle(MathF.Floor(r.X), MathF.Floor(r.Y), MathF.Ceiling(r.Width), MathF.Ceiling(r.Height)), default, default, 0f, 0, default);
    }

    private void EndClip()
    {
        Raylib.EndScissorMode();
        Recorder?.UiPiece(DrawRecorder.UiKind.Unclip, default, default, default, 0f, 0, default);
    }

    // ---- images ------------------------------------------------------------------------------

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var color = Tint(image.DrawColor, item.Alpha);
        if (color.A == 0) return;
        var rect = item.ScreenRect;
        var sprite = image.ActiveSprite;
        Texture2D texture = default;
        if (sprite is not null)
        {
            texture = _textures.Get(sprite.Texture);
            // An id of 0 means there is no texture to draw with, so the image is left out rather
            // than painted as a plain box.
            if (texture.Id == 0) return;
        }
        var source = sprite is null ? default : new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        if (sprite is not null && image.PreserveAspect) rect = Fit(rect, sprite.Rect.Width, sprite.Rect.Height);

        if (image.Type == ImageType.Filled)
        {
            if (image.FillMethod == FillMethod.Radial360)
            {
                var n = ImageFill.RadialPolygon(rect, image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
                // Without a sprite the texture keeps id 0, which tells DrawFan to paint a flat
                // pie.
                if (n >= 3) DrawFan(n, rect, texture, source, color);
                return;
            }
            // The part is the visible piece of the rectangle, and uv is the matching piece of the
            // sprite in fractions from 0 to 1.
            var part = ImageFill.LinearPart(rect, image.FillMethod, image.FillOrigin, image.FillAmount, out var uv);
            if (part.Width <= 0f || part.Height <= 0f) return;
            if (sprite is null)
            {
                DrawBox(part, image.CornerRadius * item.Scale, color);
                return;
            }
            // Cuts the sprite by the same share as the rectangle, so filling reveals the picture
            // instead of stretching it: uv width 0.5 of a 64 pixel source takes 32 pixels.
            var sub = new Rectangle(source.X + uv.X * source.Width, source.Y + uv.Y * source.Height, uv.Width * source.Width, uv.Height * source.Height);
            DrawQuad(texture, sub, part, color);
            return;
        }

        if (sprite is null)
        {
            DrawBox(rect, image.CornerRadius * item.Scale, color);
            return;
        }
        // A sliced image whose sprite has no border has nothing to hold fixed and falls through to
        // the plain quad.
        if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            // The border vector is ordered left, bottom, right, top, and fractions of a pixel are
            // cut off.
            var b = sprite.Border;
            var patch = new NPatchInfo
            {
                Source = source,
                Left = (int)b.X,
                Bottom = (int)b.Y,
                Right = (int)b.Z,
                Top = (int)b.W,
                Layout = NPatchLayout.NinePatch,
            };
            // This path goes straight to Raylib with one tint, so a gradient on a sliced image has
            // no effect here.
            Raylib.DrawTextureNPatch(texture, patch, ToScreen(rect), Vector2.Zero, 0f, color);
            Recorder?.UiSkip();
            return;
        }
        DrawQuad(texture, source, rect, color);
    }

    private void DrawRaw(RawImage raw, in UiDrawItem item)
    {
        if (raw.Texture is null) return;
        var color = Tint(raw.DrawColor, item.Alpha);
        if (color.A == 0) return;
        var texture = _textures.Get(raw.Texture);
        if (texture.Id == 0) return;
        var uv = raw.UvRect;
        // UvRect is in fractions of the texture, while Raylib wants the source in texels.
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        DrawQuad(texture, source, item.ScreenRect, color);
    }

    private void DrawFocusUnclipped(EngineRect rect, float scale)
    {
        // Clearing the flag as well makes the next SetClip open its scissor again, even if the
        // rectangle has not changed.
        if (_scissor) EndClip();
        _scissor = false;
        DrawFocus(rect, scale);
    }

    /// <summary>The keyboard focus: a gold outline with a soft glow just outside the control, the same on either reading side.</summary>
    private void DrawFocus(EngineRect rect, float scale)
    {
        // The minimums keep the outline visible on small screens: at scale 0.5 the padding is 3
        // instead of 2 and the thickness 2 instead of 1.5.
        var pad = MathF.Max(3f, 4f * scale);
        var thick = MathF.Max(2f, 3f * scale);
        var r = ToScreen(rect);
        // Goes from the outermost ring inward, so the solid line is painted last. The alphas are
        // 0.175, 0.35 and 1.
        for (var ring = 2; ring >= 0; ring--)
        {
            var grow = pad + ring * thick;
            var box = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
            var shortSide = MathF.Max(1f, MathF.Min(box.Width, box.Height));
            // Raylib takes roundness as a share of half the shorter side. The radius grows with
            // the ring to keep the curves parallel: radius 10 plus 6 on a short side of 64 gives
            // 0.5.
            var roundness = MathF.Min(1f, 2f * (UiTheme.ButtonRadius * scale + grow) / shortSide);
            var alpha = ring == 0 ? 1f : 0.35f / ring;
            Raylib.DrawRectangleRoundedLinesEx(box, roundness, 12, thick, Tint(UiTheme.Accent, alpha));
            Recorder?.UiSkip();
        }
    }

    private void DrawBox(EngineRect rect, float radius, RlColor color)
    {
        // Raylib's rectangle calls used below take a single colour, so a gradient needs its own
        // mesh.
        if (_gradient is not null)
        {
            DrawGradientBox(rect, radius, color);
            return;
        }
        var r = ToScreen(rect);
        var shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortSide <= 1f)
        {
            Raylib.DrawRectangleRec(r, color);
            Recorder?.UiPiece(DrawRecorder.UiKind.Box, r, default, default, 0f, 0, color);
            return;
        }
        // Capped at 1, where the short ends become half circles; a larger radius changes nothing
        // more.
        var roundness = MathF.Min(1f, 2f * radius / shortSide);
        // Bigger corners get more segments within limits: radius 5 gives 4, radius 20 gives 12,
        // and radius 30 stops at 16.
        var segments = Math.Clamp((int)(radius * 0.6f), 4, 16);
        Raylib.DrawRectangleRounded(r, roundness, segments, color);
        Recorder?.UiPiece(DrawRecorder.UiKind.Rounded, r, default, default, roundness, segments, color);
    }

    /// <summary>A pie from <see cref="ImageFill.RadialPolygon"/>, plain or textured, as triangles facing the viewer.</summary>
    private void DrawFan(int n, EngineRect rect, Texture2D texture, Rectangle source, RlColor color)
    {
        var textured = texture.Id != 0;
        Recorder?.UiSkip();
        // Flat shapes still need a texture bound; Raylib's default one is white, so the vertex
        // colour comes through unchanged.
        Rlgl.SetTexture(textured ? texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        // All triangles share point 0, so n points make n - 2 triangles: five points make three.
        for (var i = 1; i < n - 1; i++)
        {
            var a = _fan[0];
            var b = _fan[i];
            var c = _fan[i + 1];
            // Window y is up, Raylib's is down: the winding flips, so order each triangle for Raylib.
            var sa = new Vector2(a.X, _screenHeight - a.Y);
            var sb = new Vector2(b.X, _screenHeight - b.Y);
            var sc = new Vector2(c.X, _screenHeight - c.Y);
            // A positive cross product with y down means clockwise on screen, which Raylib would
            // cull as a back face. Swapping b and c turns it round; both coordinate forms must
            // swap together, or colours and texture would land on the wrong corners.
            if ((sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X) > 0f) (b, c, sb, sc) = (c, b, sc, sb);
            Vertex(a, sa, rect, texture, source, textured, color);
            Vertex(b, sb, rect, texture, source, textured, color);
            Vertex(c, sc, rect, texture, source, textured, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 p, Vector2 screen, EngineRect rect, Texture2D texture, Rectangle source, bool textured, RlColor color)
    {
        // The colour is looked up at the y-up point, while the vertex is placed at the flipped
        // one.
        var c = ColorAt(p, color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        if (textured)
        {
            // Texture coordinates are relative to the full rectangle, so a pie shows a cut-out of
            // the sprite. v is inverted because source rows count from the top.
            var u = (p.X - rect.X) / rect.Width;
            var v = 1f - (p.Y - rect.Y) / rect.Height;
            Rlgl.TexCoord2f((source.X + u * source.Width) / texture.Width, (source.Y + v * source.Height) / texture.Height);
        }
        else
        {
            Rlgl.TexCoord2f(0f, 0f);
        }
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    // ---- text --------------------------------------------------------------------------------

    private void DrawText(Text text, in UiDrawItem item)
    {
        var layout = text.GetLayout(item.LocalSize);
        if (layout.Lines.Count == 0) return;
        var baseColor = text.DrawColor;
        if (baseColor.A * item.Alpha <= 0f) return;
        var shadow = text.ShadowColor;
        if (shadow.A > 0f)
        {
            // The offset is given with y up, so its sign turns for the screen: (1, -1) at scale 2
            // moves the shadow 2 pixels right and 2 down.
            var offset = new Vector2(text.ShadowOffset.X * item.ScaleX, -text.ShadowOffset.Y * item.Scale);
            // Taking the text's alpha into the shadow's makes both fade together.
            var shadowColor = new EngineColor(shadow.R, shadow.G, shadow.B, shadow.A * baseColor.A);
            // Painted first to lie underneath, and without spans so coloured words still cast a
            // shadow of one colour.
            DrawLines(text, layout, item, offset, shadowColor, useSpans: false);
        }
        DrawLines(text, layout, item, Vector2.Zero, baseColor, useSpans: true);
    }

    private void DrawLines(Text text, TextLayout layout, in UiDrawItem item, Vector2 offset, EngineColor baseColor, bool useSpans)
    {
        // Right-to-left lines are drawn from the layout's visual order; colours follow the characters they were given to.
        var reordered = layout.IsReordered;
        // Line starts and lengths index into whichever character sequence is chosen here, and the
        // spans below must be the matching set.
        var plain = reordered ? layout.VisualChars : text.PlainChars;
        var spans = reordered ? text.LayoutColorSpans : text.ColorSpans;
        var style = layout.Style;
        var fontSize = layout.FontSize;
        var sx = item.ScaleX;
        var sy = item.Scale;
        var rect = item.ScreenRect;
        var (ax, ay) = text.Alignment.Fractions();
        var lineHeight = layout.LineHeight;
        var primary = _fonts.Primary?.Metrics;
        var boxEm = primary is null ? 1f : primary.BoxHeight / (float)primary.UnitsPerEm;
        // The fallback 0.8 is the same share of the font size that DrawGlyph uses to place
        // Raylib's default font above the baseline.
        var ascentEm = primary is null ? 0.8f : primary.Ascender / (float)primary.UnitsPerEm;
        // Measured from the top in unscaled units: a box 100 high with 40 of text and ay 0.5
        // starts at 30. Text taller than its box gives a negative start for lower alignments and
        // sticks out above.
        var blockTop = (item.LocalSize.Y - layout.Height) * (1f - ay);
        var rectTop = _screenHeight - rect.YMax;
        var defaultColor = Tint(baseColor, item.Alpha);
        // Kept across lines, because lines in source order only move forward through the spans.
        var span = 0;

        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var lineAx = reordered ? text.LineAlignX(layout, li) : ax;
            var pen = rect.X + (item.LocalSize.X - line.Width) * lineAx * sx + offset.X;
            var lineTop = blockTop + li * lineHeight;
            // Centres the font's box in the line, then goes down by the ascent. With size 20, line
            // height 30, boxEm 1.2 and ascentEm 0.9 that is 3 + 18 = 21 below the line top, before
            // scaling.
            var baseline = rectTop + (lineTop + (lineHeight - boxEm * fontSize) * 0.5f + ascentEm * fontSize) * sy + offset.Y;
            var end = line.Start + line.Length;
            var i = line.Start;
            var lineStart = pen;
            var em = fontSize * sx;
            // Starts empty on each line, so a leading mark cannot attach to the last letter of the
            // line above.
            var marks = default(MarkPlacement);
            while (i < end)
            {
                // len is how many chars the code point takes, two for a surrogate pair, and i must
                // advance by it.
                var cp = TextLayout.CodePointAt(plain, i, out var len);
                var color = defaultColor;
                if (useSpans && spans.Count > 0)
                {
                    // Spans count characters of the source text, so the drawn position is
                    // translated back first.
                    var source = layout.SourceIndex(i);
                    // Reordered lines visit the characters out of order, so the run is looked up afresh.
                    if (reordered || (span < spans.Count && spans[span].Start > source)) span = 0;
                    while (span < spans.Count && spans[span].End <= source) span++;
                    // The loop stops at the first span ending after this character, which may
                    // still begin later; then the default colour stays.
                    if (span < spans.Count && spans[span].Start <= source)
                    {
                        var c = spans[span].Color;
                        color = Tint(new EngineColor(c.R, c.G, c.B, c.A * baseColor.A), item.Alpha);
                    }
                }
                // Spaces and control characters paint nothing but still reach the pen advance
                // below.
                if (cp <= ' ')
                {
                    marks.Clear();
                }
                else if (TextScripts.IsArabicMark(cp) && _fonts.HasFonts)
                {
                    // Marks follow their letter in drawing order and have no width: sit each on its letter.
                    var at = marks.Place(_fonts.FaceFor(cp, style), cp, (pen - lineStart) / em);
                    // The placement is in ems with y up: x scales by the horizontal em, while y
                    // scales by the vertical one and is subtracted.
                    DrawGlyph(cp, style, fontSize, pen + at.X * em, baseline - at.Y * fontSize * sy, sx, sy, color);
                }
                else
                {
                    DrawGlyph(cp, style, fontSize, pen, baseline, sx, sy, color);
                    // Noted before the pen moves on, because a following mark is placed relative
                    // to this letter's own pen.
                    marks.Base(_fonts.FaceFor(cp, style), cp, (pen - lineStart) / em);
                }
                // Uses the same measurer as the layout, and runs even if no glyph was drawn, so a
                // missing character leaves its gap.
                pen += _measurer.Advance(cp, fontSize, style) * sx;
                i += len;
            }
        }
    }

    private void DrawGlyph(int cp, FontStyle style, float fontSize, float pen, float baseline, float sx, float sy, RlColor color)
    {
        // With no fonts loaded, Raylib's built-in font stands in; its position is given by the top
        // of the glyph, not the baseline.
        if (!_fonts.HasFonts)
        {
            var size = fontSize * sy;
            Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), cp, new Vector2(pen, baseline - size * 0.8f), size, color);
            return;
        }
        var face = _fonts.FaceFor(cp, style);
        if (face is null || !face.TryGetGlyph(cp, out var rec, out var glyph)) return;
        var m = face.Metrics;
        // Raylib sizes glyphs by the ascender-to-descender box; font sizes here are em sizes.
        var k = fontSize * m.BoxHeight / m.UnitsPerEm / face.AtlasSize;
        // k converts atlas pixels to unscaled text units: size 20 with a box of 1.2 ems is 24, and
        // an atlas made at 48 gives 0.5.
        var kx = k * sx;
        var ky = k * sy;
        var top = baseline - m.Ascender * fontSize / m.UnitsPerEm * sy;
        var pad = FontFace.Padding;
        // Source and destination grow by the same padding, so soft edges outside the glyph's
        // record are included without shifting the letter.
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dest = new Rectangle(pen + (glyph.OffsetX - pad) * kx, top + (glyph.OffsetY - pad) * ky, source.Width * kx, source.Height * ky);
        DrawGlyphQuad(face, source, dest, color);
        // The second copy moves by a 24th of the font width scale, at least one pixel: 2 pixels at
        // size 48. The pen advance does not change.
        if (_fonts.NeedsSyntheticBold(face, style))
        {
            // Scripts without a bold face (Arabic, CJK) get a second pass a hair to the right, so a bold line keeps one weight.
            dest.X += MathF.Max(1f, fontSize * sx / 24f);
            DrawGlyphQuad(face, source, dest, color);
        }
    }

    private void DrawGlyphQuad(FontFace face, Rectangle source, Rectangle dest, RlColor color)
    {
        // The gradient path goes through DrawQuad, which expects y up, so the screen rectangle is
        // flipped back before the call.
        if (_gradient is null)
        {
            Raylib.DrawTexturePro(face.AtlasTexture, source, dest, Vector2.Zero, 0f, color);
            Recorder?.UiPiece(DrawRecorder.UiKind.Quad, dest, source, face.AtlasTexture, 0f, 0, color);
        }
        else DrawQuad(face.AtlasTexture, source, new EngineRect(dest.X, _screenHeight - dest.Y - dest.Height, dest.Width, dest.Height), color);
    }

    // ---- gradients and quads -----------------------------------------------------------------

    /// <summary>A textured rectangle (window rect, y up); with a gradient each corner takes its own colour.</summary>
    private void DrawQuad(Texture2D texture, Rectangle source, EngineRect rect, RlColor color)
    {
        if (_gradient is null)
        {
            Raylib.DrawTexturePro(texture, source, ToScreen(rect), Vector2.Zero, 0f, color);
            Recorder?.UiPiece(DrawRecorder.UiKind.Quad, ToScreen(rect), source, texture, 0f, 0, color);
            return;
        }
        Recorder?.UiPiece(DrawRecorder.UiKind.Quad, ToScreen(rect), source, texture, 0f, 0, color);
        // rlgl wants texture coordinates from 0 to 1, so texels are divided by the texture size.
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        var top = _screenHeight - rect.YMax;
        var bottom = _screenHeight - rect.Y;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(RlQuads);
        // Corners run upper left, lower left, lower right, upper right, which is counter-clockwise
        // on screen as Raylib needs. Each passes its y-up point for the colour and its y-down
        // position for drawing.
        QuadVertex(new Vector2(rect.X, rect.YMax), rect.X, top, u0, v0, color);
        QuadVertex(new Vector2(rect.X, rect.Y), rect.X, bottom, u0, v1, color);
        QuadVertex(new Vector2(rect.XMax, rect.Y), rect.XMax, bottom, u1, v1, color);
        QuadVertex(new Vector2(rect.XMax, rect.YMax), rect.XMax, top, u1, v0, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void QuadVertex(Vector2 p, float x, float y, float u, float v, RlColor color)
    {
        var c = ColorAt(p, color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>A plain or rounded rectangle as a fan of triangles whose corners take the gradient's colours.</summary>
    private void DrawGradientBox(EngineRect rect, float radius, RlColor color)
    {
        // A radius above half the shorter side would make opposite corner arcs overlap.
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (Recorder is not null)
        {
            // Copied as a plain rounded box of the same size and corner count: the same work without the colour ramp.
            var box = ToScreen(rect);
            Recorder.UiPiece(DrawRecorder.UiKind.Rounded, box, default, default, MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(box.Width, box.Height))), CornerSegments, color);
        }
        var centre = rect.Center;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        var first = Vector2.Zero;
        var previous = Vector2.Zero;
        var count = 0;
        // Walks the outline and joins each neighbouring pair of points to the centre. Rounded
        // boxes have 4 times 7 points and so 28 triangles; square ones have 4 of each.
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners counter-clockwise from the upper right, y up.
            var cx = corner is 0 or 3 ? rect.XMax - radius : rect.X + radius;
            var cy = corner is 0 or 1 ? rect.YMax - radius : rect.Y + radius;
            var steps = radius > 0.5f ? CornerSegments : 0;
            for (var k = 0; k <= steps; k++)
            {
                // Each corner covers its own quarter turn: corner 1 at step 3 of 6 is 90 + 45 =
                // 135 degrees.
                var angle = (corner * 90f + (steps == 0 ? 45f : k * 90f / steps)) * MathF.PI / 180f;
                var p = steps == 0
                    ? new Vector2(corner is 0 or 3 ? rect.XMax : rect.X, corner is 0 or 1 ? rect.YMax : rect.Y)
                    : new Vector2(cx + MathF.Cos(angle) * radius, cy + MathF.Sin(angle) * radius);
                // The first point has no predecessor, so it is only remembered for the closing
                // triangle.
                if (count == 0) first = p;
                else Triangle(centre, previous, p, color);
                previous = p;
                count++;
            }
        }
        // Closes the gap between the last outline point and the first.
        Triangle(centre, previous, first, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One untextured triangle given in window coordinates (y up), wound the way Raylib draws.</summary>
    private void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        var sa = new Vector2(a.X, _screenHeight - a.Y);
        var sb = new Vector2(b.X, _screenHeight - b.Y);
        var sc = new Vector2(c.X, _screenHeight - c.Y);
        // The same winding rule as in DrawFan: a clockwise triangle has b and c swapped in both
        // coordinate forms.
        if ((sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X) > 0f) (b, c, sb, sc) = (c, b, sc, sb);
        TriangleVertex(a, sa, color);
        TriangleVertex(b, sb, color);
        TriangleVertex(c, sc, color);
    }

    private void TriangleVertex(Vector2 p, Vector2 screen, RlColor color)
    {
        var c = ColorAt(p, color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    /// <summary>The colour at a window point (y up): the tint times the item's gradient there.</summary>
    private RlColor ColorAt(Vector2 p, RlColor color)
    {
        if (_gradient is not { } g) return color;
        var r = _gradientRect;
        // t is 0 at the left or top edge and 1 at the right or bottom: with YMax 100 and height
        // 40, a point at y 90 gives 0.25. A rectangle without size uses 0 to avoid dividing by
        // zero.
        var t = g.Horizontal
            ? (r.Width <= 0f ? 0f : (p.X - r.X) / r.Width)
            : (r.Height <= 0f ? 0f : (r.YMax - p.Y) / r.Height);
        var k = g.At(t);
        // The gradient multiplies the tint, so it can only darken it or make it more transparent.
        // Clamping keeps each product within a byte.
        return new RlColor(
            (byte)(color.R * Math.Clamp(k.R, 0f, 1f)),
            (byte)(color.G * Math.Clamp(k.G, 0f, 1f)),
            (byte)(color.B * Math.Clamp(k.B, 0f, 1f)),
            (byte)(color.A * Math.Clamp(k.A, 0f, 1f)));
    }

    // ---- helpers -----------------------------------------------------------------------------

    private Rectangle ToScreen(EngineRect r) => new(r.X, _screenHeight - r.YMax, r.Width, r.Height);

    /// <summary>
    /// The extra alpha scales only the colour's own alpha; red, green and blue are not
    /// premultiplied.
    /// </summary>
    private static RlColor Tint(EngineColor c, float alpha) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A * alpha));

    private static EngineRect Fit(EngineRect rect, float w, float h)
    {
        if (w <= 0f || h <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        // The smaller ratio makes both sides fit: a 50 by 50 sprite in a 200 by 100 rectangle gets
        // k = 2, becomes 100 by 100, and is centred with 50 free on each side.
        var k = MathF.Min(rect.Width / w, rect.Height / h);
        var fw = w * k;
        var fh = h * k;
        return new EngineRect(rect.X + (rect.Width - fw) * 0.5f, rect.Y + (rect.Height - fh) * 0.5f, fw, fh);
    }

    public void Dispose()
    {
        _textures.Dispose();
        // Fonts passed in without ownership stay alive, since their owner may still be using them.
        if (_ownsFonts) _fonts.Dispose();
    }
}
