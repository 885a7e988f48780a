using System.Numerics;
using Raylib_cs;
using Stompede.Engine;
using Stompede.Engine.UI;
using EngineColor = Stompede.Engine.Color;
using RRect = Raylib_cs.Rectangle;
using UiImage = Stompede.Engine.UI.Image;
using UiRect = Stompede.Engine.UI.Rect;

namespace Stompede.Desktop;

/// <summary>
/// Draws the interface tree in its drawing order: images (sprites, tints, fills, rounded
/// corners), labels with their rich-text runs, drop shadows and group alpha, each clipped to its
/// masks with the scissor. The tree works in
/// pixels from the bottom-left; raylib draws from the top-left in screen units.
/// </summary>
internal sealed unsafe class UiDrawer
{
    private const int Triangles = 4;
    private readonly List<Graphic> drawList = new(256);
    private readonly List<UiRect> clips = new(256);
    private readonly List<DrawnLook> looks = new(256);
    private readonly UiRect[] sliceSources = new UiRect[NineSlice.MaxParts];
    private readonly UiRect[] sliceTargets = new UiRect[NineSlice.MaxParts];
    private float[] lineWidths = new float[8];

    /// <summary>Told of every label drawn smaller than its size to fit its box, with the pixel size it was drawn at (tests).</summary>
    public Action<string, float>? Shrunk { get; set; }

    /// <summary>Told of every graphic drawn, with where it was drawn in window pixels from the top-left (a label: its text's extent) and its drawn alpha (tests).</summary>
    public Action<Graphic, RRect, float>? Placed { get; set; }
    private float[] lineHeights = new float[8];
    private int renderHeight;
    private Vector2 unit;
    private float textScale = 1f;

    /// <summary>
    /// Counts graphics, not draw calls: a shadow adds nothing, and an image that returns early
    /// still adds one.
    /// </summary>
    public int GraphicsDrawn { get; private set; }

    public void Draw(World world, GpuCache cache, TextDrawer text, int renderWidth, int renderHeight)
    {
        GraphicsDrawn = 0;
        var ui = world.FindSystem<UISystem>();
        if (ui == null) return;
        ui.CollectDrawList(drawList, clips, looks);
        this.renderHeight = renderHeight;
        // Texts grow with the interface scale inside their own boxes: a box never moves, so a larger
        // text can neither leave its place nor read smaller than at 100 %.
        textScale = world.InterfaceScale;
        var scale = DesktopInput.RenderScale(renderWidth, renderHeight);
        unit = new Vector2(1f / scale.X, 1f / scale.Y);
        var scissor = UiRect.Unbounded;
        for (int i = 0; i < drawList.Count; i++)
        {
            var g = drawList[i];
            var look = looks[i];
            if (!look.Ghost && !g.IsActiveAndEnabled) continue;
            var rect = g.Rect;
            if (rect == null) continue;
            if (clips[i] != scissor)
            {
                scissor = clips[i];
                SetScissor(scissor);
            }
            float canvasScale = (rect.Canvas?.ScaleFactor ?? 1f) * look.Scale;
            var r = look.Place(rect.GetScreenRect());
            var color = g.DrawColor;
            color = color.WithAlpha(color.A * look.Alpha);
            if (color.A <= 0.001f) continue;
            if ((Hide != ControlLayers.None || PartDrawn != null) && !Layered(ui, g, r)) continue;
            if (PartDrawn != null)
            {
                text.Covered = UnderPanels || Covered(ui, g, rect.GetScreenRect());
                text.Source = g.Transform.Parent is { } parent ? parent.SceneObject.Name + "/" + g.SceneObject.Name : g.SceneObject.Name;
            }
            if (g.GetComponent<Shadow>() is { } shadow && shadow.IsActiveAndEnabled)
            {
                var sc = shadow.Color;
                if (shadow.UseGraphicAlpha) sc = sc.WithAlpha(sc.A * g.EffectiveAlpha);
                var offset = shadow.Offset * canvasScale;
                text.Decorating = true;
                DrawGraphic(g, r with { X = r.X + offset.X, Y = r.Y + offset.Y }, sc, canvasScale, cache, text, tintOnly: true);
                text.Decorating = false;
            }
            if (g.GetComponent<Outline>() is { } outline && outline.IsActiveAndEnabled)
            {
                var oc = outline.Color.WithAlpha(outline.Color.A * g.EffectiveAlpha);
                float w = outline.Width * canvasScale;
                text.Decorating = true;
                foreach (var d in Outline.Directions) DrawGraphic(g, r with { X = r.X + (d.X * w), Y = r.Y + (d.Y * w) }, oc, canvasScale, cache, text, tintOnly: true);
                text.Decorating = false;
            }
            DrawGraphic(g, r, color, canvasScale, cache, text, tintOnly: false);
            if (Placed != null && g is UiImage) Placed(g, ToScreen(r), color.A);
            GraphicsDrawn++;
        }
        if (scissor != UiRect.Unbounded) Raylib.EndScissorMode();
        text.Source = null;
        // Let go of the references until the next frame collects them again.
        drawList.Clear();
    }

    /// <summary>The pictures of the controls left out of the frame (the contrast check draws it without them).</summary>
    public ControlLayers Hide { get; set; }

    /// <summary>Told of every picture of a control drawn (tests): its control, whether it is the control's face or a mark on it, and the control's box in window pixels.</summary>
    public Action<DrawnPart>? PartDrawn { get; set; }

    // A control is a button or a slider; its face is what it stands on (the button's body with its side,
    // the slider's track and fill), its marks the pictures drawn on the face (icons, coins, arrows, knobs).
    // Reports the picture and says whether it is drawn this time.
    private bool Layered(UISystem ui, Graphic g, UiRect r)
    {
        if (g is not UiImage) return true;
        // A slider inside a button (a shop tile's progress bar) is a control of its own.
        Component? control = g.GetComponentInParent<Slider>();
        control ??= g.GetComponentInParent<Button>();
        if (control?.GetComponent<UIRect>() is not { } controlRect) return true;
        var box = controlRect.GetScreenRect();
        // What spans the control is its face (a button's body, a tile's card); what sits on it is a mark (an icon, a switch's knob).
        bool face = control is Slider || r.Width >= box.Width * 0.9f;
        var kind = face ? ControlLayers.Faces : ControlLayers.Marks;
        PartDrawn?.Invoke(new DrawnPart(control.SceneObject.Name, g.SceneObject.Name, kind, ToScreen(box), ToScreen(r), g.DrawColor.A, UnderPanels || Covered(ui, control, box)));
        return (Hide & kind) == 0;
    }

    /// <summary>Set while the host's own panel (pause, settings) is drawn over the whole interface.</summary>
    public bool UnderPanels { get; set; }

    // Whether something else that takes the pointer lies over the middle of the element (a pop-up's
    // dimmer over the menu): the player cannot reach it there, and it is not what the screen shows.
    private static bool Covered(UISystem ui, Component element, UiRect box)
    {
        var hit = ui.Raycast(new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f)));
        if (hit == null) return false;
        var self = element.Transform;
        for (var t = self; t != null; t = t.Parent)
        {
            if (t == hit.Transform) return false;
        }
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (t == self) return false;
        }
        return true;
    }

    // Raylib flushes the batch drawn so far before it changes the scissor.
    private void SetScissor(UiRect clip)
    {
        if (clip == UiRect.Unbounded)
        {
            Raylib.EndScissorMode();
            return;
        }
        var s = ToScreen(clip);
        // Rounds outward so that partly covered edge pixels stay visible: an X of 10.4 with width
        // 5.2 becomes 10 to 16.
        int x0 = (int)MathF.Floor(s.X), y0 = (int)MathF.Floor(s.Y);
        int x1 = (int)MathF.Ceiling(s.X + s.Width), y1 = (int)MathF.Ceiling(s.Y + s.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Only labels need tintOnly, to override their runs' own colours; an image is tinted by the
    /// colour it is given in either case. Other kinds of graphic draw nothing.
    /// </summary>
    private void DrawGraphic(Graphic g, UiRect r, EngineColor color, float canvasScale, GpuCache cache, TextDrawer text, bool tintOnly)
    {
        switch (g)
        {
            case UiImage image:
                DrawImage(image, r, color, canvasScale, cache);
                break;
            case Label label:
                DrawLabel(label, r, color, canvasScale, text, tintOnly);
                break;
        }
    }

    // The text's extent: its widest line placed as the alignment places lines, over the lines' height.
    private void PlaceText(Label label, RRect box, float y, float total, int lines, float alpha)
    {
        float widest = 0f;
        for (int i = 0; i < lines; i++) widest = MathF.Max(widest, lineWidths[i]);
        float x = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => box.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => box.X + box.Width - widest,
            _ => box.X + ((box.Width - widest) * 0.5f),
        };
        Placed!(label, new RRect(x, y, widest, total), alpha);
    }

    /// <summary>
    /// Flips Y by measuring from the top edge: in a 1080 pixel high target, a rectangle at Y 100
    /// with height 50 starts at 930, before scaling by unit.
    /// </summary>
    private RRect ToScreen(UiRect r) => new(r.X * unit.X, (renderHeight - r.Y - r.Height) * unit.Y, r.Width * unit.X, r.Height * unit.Y);

    private void DrawImage(UiImage image, UiRect full, EngineColor color, float canvasScale, GpuCache cache)
    {
        var sprite = image.ActiveSprite;
        // A picture painted aside is left out until its worker is done, not waited for.
        if (sprite is { PaintsAside: true } && sprite.PixelsIfPainted() == null) return;
        // Stays null for a missing, unpainted or zero-sized sprite, and the image is then filled
        // with the plain tint.
        Texture2D? texture = sprite is { Pixels: not null } && sprite.Width > 0 && sprite.Height > 0 ? cache.Get(sprite) : null;
        var tint = SceneDrawer.ToRaylib(color);
        // Only a partial radial fill needs the fan; a full one goes on to the rectangle paths
        // below.
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            if (image.FillAmount <= 0f) return;
            if (image.FillAmount < 1f)
            {
                DrawRadial(image, full, tint, texture);
                return;
            }
        }
        var filled = image.FilledRect(full);
        if (filled.Width <= 0f || filled.Height <= 0f) return;
        if (texture is { } sliced && sprite!.Border > 0)
        {
            // Drawn over the whole rectangle and cut to the filled part, as a whole picture would be;
            // the corners grow and shrink with the element's scale (a button's pop) as a whole picture's would.
            image.Rect!.Placement(out _, out var scale);
            // Border thickness in target pixels. The absolute scale keeps it positive when the
            // element is mirrored by a negative scale.
            var border = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * (sprite.Border * sprite.BorderUnits * canvasScale);
            int parts = NineSlice.Parts(sprite, full, filled, border, sliceSources, sliceTargets);
            for (int i = 0; i < parts; i++)
            {
                var src = sliceSources[i];
                Raylib.DrawTexturePro(sliced, new RRect(src.X, src.Y, src.Width, src.Height), ToScreen(sliceTargets[i]), Vector2.Zero, 0f, tint);
            }
            return;
        }
        var dst = ToScreen(filled);
        if (texture is { } tex)
        {
            // The filled part shows the matching part of the sprite, not a squashed whole.
            float u0 = (filled.X - full.X) / full.Width;
            float u1 = (filled.X + filled.Width - full.X) / full.Width;
            // V runs down from the top of the texture while Y runs up, hence the subtraction from
            // the top edge. With the lowest quarter filled, v0 is 0.75 and v1 is 1.
            float v0 = (full.Y + full.Height - (filled.Y + filled.Height)) / full.Height;
            float v1 = (full.Y + full.Height - filled.Y) / full.Height;
            var src = new RRect(u0 * tex.Width, v0 * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
            return;
        }
        float radius = image.CornerRadius * canvasScale * unit.X;
        if (radius > 0.5f)
        {
            // Raylib takes roundness as a share of half the shorter side: a radius of 10 on a 100
            // by 40 box gives 20 / 40 = 0.5. Larger radii stop at 1, a full half-circle end.
            float roundness = Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(dst.Width, dst.Height)), 0f, 1f);
            Raylib.DrawRectangleRounded(dst, roundness, 10, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(dst, tint);
        }
    }

    // A fan from the centre to the rectangle's edge, so square and round sprites both fill correctly.
    private void DrawRadial(UiImage image, UiRect full, Raylib_cs.Color tint, Texture2D? texture)
    {
        image.RadialSector(out float start, out float sweep);
        var dst = ToScreen(full);
        var centre = new Vector2(dst.X + (dst.Width * 0.5f), dst.Y + (dst.Height * 0.5f));
        float hw = dst.Width * 0.5f, hh = dst.Height * 0.5f;
        // One triangle for each 6 degrees, but at least four: a sweep of 90 gives 15.
        int steps = Math.Max(4, (int)(MathF.Abs(sweep) / 6f));
        // Either turning of the fan must show, so culling is off for it.
        Rlgl.DrawRenderBatchActive();
        // Culling applies when a batch is drawn, not when vertices are queued, so the batch is
        // flushed before this change and again before culling returns.
        Rlgl.DisableBackfaceCulling();
        // Begin resets the batch's texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin(Triangles);
        // The default texture is plain white, so without a sprite the tint shows unchanged.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            // Worked out from the start each time rather than summed, so rounding does not build
            // up along the fan.
            var next = Edge(start + (sweep * i / steps));
            Fan(centre, prev, next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        // Follows a ray from the centre to the nearer of the side and the top or bottom edge. With
        // half sizes 50 and 20, 0 degrees reaches 50 to the right and 90 degrees reaches 20 up;
        // the sine is negated because screen Y points down. The tiny threshold avoids dividing by
        // zero on the axes.
        Vector2 Edge(float degrees)
        {
            float a = degrees * Mathx.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            return centre + (d * t);
        }

        void Fan(Vector2 c, Vector2 a, Vector2 b)
        {
            Point(c);
            Point(a);
            Point(b);
        }

        void Point(Vector2 p)
        {
            // Texture coordinates follow the position in the whole rectangle, so the picture stays
            // still while the sector grows.
            Rlgl.TexCoord2f((p.X - dst.X) / dst.Width, (p.Y - dst.Y) / dst.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // One long line as two, broken at the space nearest its middle, when one line would shrink below
    // four fifths of its size; false when it fits well enough as it is or has no space to break at.
    private static bool DrawBroken(Label label, TextRun run, Rectangle box, float size, float width, EngineColor baseColor, TextDrawer text, bool shadow)
    {
        if (width <= box.Width * 1.25f) return false;
        var all = run.Text.AsSpan();
        int split = -1;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i] == ' ' && (split < 0 || Math.Abs(i - (all.Length / 2)) < Math.Abs(split - (all.Length / 2)))) split = i;
        }
        if (split <= 0) return false;
        var first = all[..split];
        var second = all[(split + 1)..];
        bool bold = label.Bold || run.Bold;
        float spacing = 1f + label.LineSpacing;
        float wide = MathF.Max(text.Measure(first, size, bold).X, text.Measure(second, size, bold).X);
        float fit = MathF.Min(1f, MathF.Min(wide > 0f ? box.Width / wide : 1f, box.Height / (size * (1f + spacing))));
        size *= fit;
        var color = SceneDrawer.ToRaylib(shadow ? baseColor : run.ColorFor(baseColor));
        float y = box.Y + ((box.Height - (size * (1f + spacing))) * 0.5f);
        for (int line = 0; line < 2; line++)
        {
            var part = line == 0 ? first : second;
            float w = text.Measure(part, size, bold).X;
            text.Draw(part, new Vector2(box.X + ((box.Width - w) * 0.5f), y), size, color, bold);
            y += size * spacing;
        }
        return true;
    }

    private void DrawLabel(Label label, UiRect r, EngineColor baseColor, float canvasScale, TextDrawer text, bool shadow)
    {
        var runs = label.Runs;
        int lines = Math.Max(1, label.LineCount);
        if (runs.Count == 0) return;
        if (lineWidths.Length < lines)
        {
            lineWidths = new float[lines * 2];
            lineHeights = new float[lines * 2];
        }
        Array.Clear(lineWidths, 0, lines);
        Array.Clear(lineHeights, 0, lines);
        float toScreen = canvasScale * unit.Y * textScale;
        float baseSize = label.FontSize * toScreen;
        for (int i = 0; i < lines; i++) lineHeights[i] = baseSize;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            int line = Math.Clamp(run.Line, 0, lines - 1);
            float size = run.SizeFor(label.FontSize) * toScreen;
            lineWidths[line] += text.Measure(run.Text, size, label.Bold || run.Bold).X;
            lineHeights[line] = MathF.Max(lineHeights[line], size);
        }
        float spacing = 1f + label.LineSpacing;
        float total = 0f;
        for (int i = 0; i < lines; i++) total += lineHeights[i] * (i < lines - 1 ? spacing : 1f);

        var box = ToScreen(r);
        if (label.BreakLongLine && lines == 1 && runs.Count == 1 && DrawBroken(label, runs[0], box, baseSize, lineWidths[0], baseColor, text, shadow))
        {
            // Two lines fitted to the box: the box bounds them.
            if (!shadow) Placed?.Invoke(label, box, baseColor.A);
            return;
        }
        if (label.ShrinkToFit)
        {
            // Glyph widths grow with the size, so one factor fits the widest line and the height.
            float widest = 0f;
            for (int i = 0; i < lines; i++) widest = MathF.Max(widest, lineWidths[i]);
            float fit = 1f;
            if (widest > box.Width && widest > 0f) fit = box.Width / widest;
            if (total * fit > box.Height && total > 0f) fit = box.Height / total;
            if (fit < 1f)
            {
                toScreen *= fit;
                Shrunk?.Invoke(label.Shown, label.FontSize * toScreen);
                total *= fit;
                for (int i = 0; i < lines; i++)
                {
                    lineWidths[i] *= fit;
                    lineHeights[i] *= fit;
                }
            }
        }
        float y = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => box.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => box.Y + box.Height - total,
            _ => box.Y + ((box.Height - total) * 0.5f),
        };
        if (Placed != null && !shadow) PlaceText(label, box, y, total, lines, baseColor.A);
        int runIndex = 0;
        for (int line = 0; line < lines; line++)
        {
            float x = label.Alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => box.X,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => box.X + box.Width - lineWidths[line],
                _ => box.X + ((box.Width - lineWidths[line]) * 0.5f),
            };
            for (; runIndex < runs.Count && Math.Clamp(runs[runIndex].Line, 0, lines - 1) == line; runIndex++)
            {
                var run = runs[runIndex];
                float size = run.SizeFor(label.FontSize) * toScreen;
                bool bold = label.Bold || run.Bold;
                var color = shadow ? baseColor : run.ColorFor(baseColor);
                // Smaller runs sit on the line's baseline rather than its top.
                float drop = (lineHeights[line] - size) * 0.8f;
                text.Draw(run.Text, new Vector2(x, y + drop), size, SceneDrawer.ToRaylib(color), bold);
                x += text.Measure(run.Text, size, bold).X;
            }
            y += lineHeights[line] * spacing;
        }
    }
}

/// <summary>The layers of the interface's controls, for drawing a frame without some of them.</summary>
[Flags]
internal enum ControlLayers
{
    None = 0,

    /// <summary>What a control stands on: a button's body and side, a slider's track and fill.</summary>
    Faces = 1,

    /// <summary>The pictures on a control's face: icons, coins, arrows.</summary>
    Marks = 2,
}

/// <summary>
/// A picture of a control as drawn: the control's name and the picture's, which layer it is, the control's box and
/// the picture's, in window pixels from the top-left, the picture's alpha, and whether something
/// else that takes the pointer (a pop-up, the host's panel) lies over the control.
/// </summary>
internal readonly record struct DrawnPart(string Control, string Picture, ControlLayers Layer, RRect ControlBox, RRect Box, float Alpha, bool Covered);
