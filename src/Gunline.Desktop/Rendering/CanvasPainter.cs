using System.Numerics;
using Gunline.Engine;
using Raylib_cs;
using Image = Gunline.Engine.Image;
using Text = Gunline.Engine.Text;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// Draws UI: screen canvases in their order over the view (2D, logical pixels), and in the 3D pass world-space
/// canvases and world text. Images are quads (nine-sliced when asked), text is laid out from its rich-text runs.
/// Colours include button tints and canvas-group alpha; fully transparent graphics cost nothing.
/// </summary>
internal sealed class CanvasPainter : IDisposable
{
    private readonly GameFont? font;
    private readonly SpriteTextures sprites = new();
    private readonly TextLayout layout = new();
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Graphic> graphics = new(256);
    private readonly List<TextMesh> texts = new(32);
    private readonly List<WorldLabel> worldOrder = new(64);
    private readonly QuadQueue screenQueue = new();
    private readonly QuadQueue worldQueue = new();

    // The queue the graphics being laid out go to.
    private QuadQueue queue;
    private readonly uint whiteTexture = Rlgl.GetTextureIdDefault();

    // Large text grows the screen's labels, never past their boxes and never below their own size.
    private float textScale = 1f;

    public CanvasPainter(GameFont? font)
    {
        this.font = font;
        queue = screenQueue;
    }

    /// <summary>What the last prepared frame's canvases and world text hand over.</summary>
    public FrameSignature Signature
    {
        get
        {
            var s = worldQueue.Signature;
            s.Add(screenQueue.Signature);
            return s;
        }
    }

    /// <summary>
    /// The scale a label is drawn at when the settings want <paramref name="wanted"/>: as much of it as keeps the
    /// text, unwrapped, inside its box (its width, and its letters' height), but never less than 1.
    /// </summary>
    public static float FitScale(TextLayout layout, IGlyphMetrics font, Text text, float wanted)
    {
        if (wanted <= 1f)
        {
            return 1f;
        }

        var r = text.rectTransform.rect;
        layout.Build(font, text.displayText, text.runs, Gunline.Engine.Color.white, 0, text.lineSpacing);
        var scale = wanted;
        if (layout.Width > 0)
        {
            scale = MathF.Min(scale, r.width / layout.Width);
        }

        var letters = layout.Height / font.LineHeight(1f);
        if (letters > 0)
        {
            scale = MathF.Min(scale, r.height / letters);
        }

        return MathF.Max(1f, scale);
    }

    /// <summary>Maps the screen frame (world units) to the logical 2D drawing space (y down).</summary>
    private static Matrix4x4 FrameToLogical2D =>
        Matrix4x4.CreateTranslation(-Canvas.ScreenFrameOrigin)
        * Matrix4x4.CreateScale(Canvas.UnitsPerWorldUnit, -Canvas.UnitsPerWorldUnit, Canvas.UnitsPerWorldUnit)
        * Matrix4x4.CreateTranslation(Screen.LogicalWidth * 0.5f, Screen.LogicalHeight * 0.5f, 0);

    public void BeginFrame() => sprites.BeginFrame();

    /// <summary>Lays the screen canvases out into quads; nothing is drawn until <see cref="SubmitScreen"/>.</summary>
    public void PrepareScreen()
    {
        screenQueue.Begin();
        Canvas.GetScreenCanvases(canvases);
        if (canvases.Count == 0)
        {
            return;
        }

        var toScreen = FrameToLogical2D;
        textScale = HostOverlay.TextScale;
        queue = screenQueue;
        for (var c = 0; c < canvases.Count; c++)
        {
            canvases[c].CollectGraphics(graphics);
            for (var i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                DrawGraphic(g, g.rectTransform.localToWorldMatrix * toScreen);
            }
        }

        textScale = 1f;
    }

    /// <summary>Call in the logical 2D space.</summary>
    public void SubmitScreen()
    {
        if (screenQueue.IsEmpty)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        screenQueue.Flush();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Lays world canvases and world text out into quads, farthest from the eye first so that a near label is never
    /// painted over by one behind it; <see cref="SubmitWorld"/> draws them.
    /// </summary>
    public void PrepareWorld(in CameraView view)
    {
        worldQueue.Begin(view.WorldToCamera, view.Near);
        var eye = view.Position;
        var forward = view.Forward;
        Canvas.GetWorldCanvases(canvases);
        TextMesh.GetActive(texts);
        if (canvases.Count == 0 && texts.Count == 0)
        {
            return;
        }

        worldOrder.Clear();
        for (var c = 0; c < canvases.Count; c++)
        {
            worldOrder.Add(new WorldLabel(Vector3.Dot(canvases[c].transform.position - eye, forward), c));
        }

        for (var i = 0; i < texts.Count; i++)
        {
            worldOrder.Add(new WorldLabel(Vector3.Dot(texts[i].transform.position - eye, forward), ~i));
        }

        SortFarthestFirst(worldOrder);
        queue = worldQueue;
        for (var n = 0; n < worldOrder.Count; n++)
        {
            var index = worldOrder[n].Index;
            if (index < 0)
            {
                DrawTextMesh(texts[~index]);
                continue;
            }

            canvases[index].CollectGraphics(graphics);
            for (var i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                DrawGraphic(g, g.rectTransform.localToWorldMatrix);
            }
        }

        queue = screenQueue;
    }

    /// <summary>Call in the 3D pass, after the solids: depth-tested, not depth-written.</summary>
    public void SubmitWorld()
    {
        if (worldQueue.IsEmpty)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        worldQueue.Flush();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => sprites.Dispose();

    // Insertion sort: stable, allocation-free, and the list is short.
    private static void SortFarthestFirst(List<WorldLabel> list)
    {
        // Depths 3, 7, 5 become 7, 3, 5 and then 7, 5, 3. The strict comparison leaves equal
        // depths in the order they were added, canvases before texts.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Depth < item.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private void DrawGraphic(Graphic g, in Matrix4x4 toTarget)
    {
        // A graphic of another kind draws nothing.
        switch (g)
        {
            case Image image:
                DrawImage(image, toTarget);
                break;
            case Text text:
                DrawText(text, toTarget);
                break;
        }
    }

    private void DrawImage(Image image, in Matrix4x4 m)
    {
        var color = image.GetDrawColor();
        // 0.002 is about half a byte step (0.51 of 255), so what is skipped would hardly differ
        // from alpha 0.
        if (color.a <= 0.002f)
        {
            return;
        }

        var tint = ColorConvert.ToRaylib(color);
        var r = image.GetDrawRect();
        var sprite = image.sprite;
        // Without a sprite the white texture leaves just the tint: a plain coloured rectangle.
        if (sprite == null)
        {
            queue.Add(whiteTexture, m, r.xMin, r.yMin, r.xMax, r.yMax, 0, 0, 1, 1, tint);
            return;
        }

        var texture = sprites.Get(sprite).Id;
        var border = sprite.border;
        if (image.type != ImageType.Sliced || border == Vector4.Zero)
        {
            queue.Add(texture, m, r.xMin, r.yMin, r.xMax, r.yMax, 0, 0, 1, 1, tint);
            return;
        }

        // Nine slices: border = (left, bottom, right, top) in sprite pixels, one canvas unit each.
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        // Borders wider than the rectangle shrink in proportion, so that opposite corners meet
        // instead of overlapping: 20 + 20 in a width of 30 gives k = 0.75 and 15 each. The test
        // for a sum above 0 prevents a division by zero.
        if (left + right > r.width && left + right > 0)
        {
            var k = r.width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > r.height && bottom + top > 0)
        {
            var k = r.height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = [r.xMin, r.xMin + left, r.xMax - right, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bottom, r.yMax - top, r.yMax];
        // Texture positions use the unscaled border, so a shrunken corner still shows its whole
        // picture. A left border of 16 in a sprite 64 wide ends at u = 0.25.
        Span<float> us = [0, border.X / sprite.width, 1 - (border.Z / sprite.width), 1];
        // The rows in ys go upwards while v grows downwards, so v starts at 1 on the bottom edge
        // and ends at 0 on the top.
        Span<float> vs = [1, 1 - (border.Y / sprite.height), border.W / sprite.height, 0];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Skips cells without area, such as those of a zero border or a middle that the
                // corners have used up.
                if (xs[col + 1] > xs[col] && ys[row + 1] > ys[row])
                {
                    // The y values go in bottom first but the v values top first, matching the 0,
                    // 0, 1, 1 of the unsliced calls.
                    queue.Add(texture, m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row], tint);
                }
            }
        }
    }

    private void DrawText(Text text, in Matrix4x4 m)
    {
        var color = text.GetDrawColor();
        if (font == null || color.a <= 0.002f)
        {
            return;
        }

        var display = text.displayText;
        if (display.Length == 0)
        {
            return;
        }

        var r = text.rectTransform.rect;
        var scale = textScale == 1f ? 1f : FitScale(layout, font, text, textScale);
        layout.Build(font, display, text.runs, color, text.horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : 0, text.lineSpacing, scale);
        var column = (int)text.alignment % 3;
        var row = (int)text.alignment / 3;
        var blockTop = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + (layout.Height * 0.5f),
            _ => r.yMin + layout.Height,
        };
        var truncate = text.verticalOverflow == VerticalWrapMode.Truncate;
        var floor = truncate ? r.yMin : float.NegativeInfinity;
        if (text.outlineColor.a > 0.002f && text.outlineWidth > 0f)
        {
            DrawOutline(m, blockTop, column, r.xMin, r.width, floor, text.outlineColor * new Gunline.Engine.Color(1f, 1f, 1f, color.a), text.outlineWidth);
        }

        DrawLayout(m, blockTop, column, r.xMin, r.width, floor);
    }

    private void DrawTextMesh(TextMesh textMesh)
    {
        if (font == null || textMesh.displayText.Length == 0 || textMesh.color.a <= 0.002f)
        {
            return;
        }

        layout.Build(font, textMesh.displayText, textMesh.runs, textMesh.color, 0, 1f);
        var anchorColumn = (int)textMesh.anchor % 3;
        var anchorRow = (int)textMesh.anchor / 3;
        var left = anchorColumn switch { 0 => 0f, 1 => -layout.Width * 0.5f, _ => -layout.Width };
        var top = anchorRow switch { 0 => 0f, 1 => layout.Height * 0.5f, _ => layout.Height };
        var m = Matrix4x4.CreateScale(textMesh.worldUnitsPerFontUnit) * textMesh.transform.localToWorldMatrix;
        var column = (int)textMesh.alignment % 3;
        if (textMesh.outlineColor.a > 0.002f && textMesh.outlineWidth > 0f)
        {
            var ring = textMesh.outlineColor * new Gunline.Engine.Color(1f, 1f, 1f, textMesh.color.a);
            DrawOutline(m, top, column, left, layout.Width, float.NegativeInfinity, ring, textMesh.outlineWidth);
        }

        DrawLayout(m, top, column, left, layout.Width, float.NegativeInfinity);
    }

    /// <summary>
    /// The laid-out glyphs again in one colour, shifted eight ways: a dark ring that keeps light text readable over
    /// a light sky. Only the few labels that ask for it pay for it.
    /// </summary>
    private void DrawOutline(in Matrix4x4 m, float blockTop, int column, float left, float width, float floor, Gunline.Engine.Color ring, float w)
    {
        var tint = ColorConvert.ToRaylib(ring);
        var d = w * 0.7071f;
        ReadOnlySpan<Vector2> shifts = [new(w, 0f), new(-w, 0f), new(0f, w), new(0f, -w), new(d, d), new(-d, d), new(d, -d), new(-d, -d)];
        for (var l = 0; l < layout.LineCount; l++)
        {
            ref var line = ref layout.LineAt(l);
            if (l > 0 && blockTop + line.top - line.height < floor - 0.5f)
            {
                break;
            }

            var x = column switch { 0 => left, 1 => left + ((width - line.width) * 0.5f), _ => left + width - line.width };
            for (var s = 0; s < shifts.Length; s++)
            {
                for (var g = line.first; g < line.end; g++)
                {
                    ref var glyph = ref layout.GlyphAt(g);
                    font!.EmitGlyph(queue, m, x + glyph.x + shifts[s].X, blockTop + line.baseline + shifts[s].Y, glyph.codepoint, glyph.size, tint);
                }
            }
        }
    }

    /// <summary>Draws the laid-out lines; lines after the first that end below <paramref name="floor"/> are cut.</summary>
    private void DrawLayout(in Matrix4x4 m, float blockTop, int column, float left, float width, float floor)
    {
        for (var l = 0; l < layout.LineCount; l++)
        {
            ref var line = ref layout.LineAt(l);
            // With blockTop 50, line.top -40 and a height of 20, the line ends at -10 and is cut
            // for a floor of 0, along with all lines after it. Half a unit of slack spares a line
            // that misses by rounding.
            if (l > 0 && blockTop + line.top - line.height < floor - 0.5f)
            {
                break;
            }

            var x = column switch { 0 => left, 1 => left + ((width - line.width) * 0.5f), _ => left + width - line.width };
            for (var g = line.first; g < line.end; g++)
            {
                ref var glyph = ref layout.GlyphAt(g);
                // The font cannot be null here, because both callers return early without one.
                font!.EmitGlyph(queue, m, x + glyph.x, blockTop + line.baseline, glyph.codepoint, glyph.size, ColorConvert.ToRaylib(glyph.color));
            }
        }
    }

    /// <summary>A world canvas (index ≥ 0) or world text (bitwise complement of its index) at a depth in front of the eye.</summary>
    private readonly record struct WorldLabel(float Depth, int Index);
}
