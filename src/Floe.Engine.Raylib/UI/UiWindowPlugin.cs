using System.Numerics;
using Floe.Engine.UI;
using Raylib_cs;
using EngineColor = Floe.Engine.Mathematics.Color;
using EngineImage = Floe.Engine.UI.Image;

namespace Floe.Engine.Raylib.UI;

/// <summary>
/// Draws every canvas over the 3D scene, in sort order, each element as textured triangles in screen
/// pixels; masks become scissor boxes. Sprites and glyphs are rasterised at the pixel size they are
/// shown at. It reads the UI tree only; input reaches the UI through <see cref="World.Input"/>.
/// </summary>
public sealed class UiWindowPlugin : IWindowPlugin
{
    private readonly SpriteTextureCache _textures = new();
    private readonly FontAtlasCache _fonts = new();
    private bool _scissor;
    private UiRect _scissorRect;
    // What a quad must overlap to be drawn: the window, narrowed to the mask's box while one is set.
    private UiRect _visible;
    private UiRect _screen;

    /// <summary>Elements drawn last frame (for overlays and checks).</summary>
    public int LastDrawCount { get; private set; }

    public void Attach(World world) { }

    public void Render(World world, WindowFrame frame)
    {
        var ui = world.FindSystem<UiSystem>();
        if (ui is null) return;
        _textures.BeginFrame();
        var list = ui.BuildDrawList();
        LastDrawCount = list.Count;
        if (list.Count == 0) return;

        _screen = new UiRect(0, 0, frame.Width, frame.Height);
        _visible = _screen;
        Rlgl.DrawRenderBatchActive();
        // Mirrored or rotated elements flip the winding; the UI has no back faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            SetClip(entry);
            try
            {
                switch (entry.Graphic)
                {
                    case EngineImage image: DrawImage(image, entry.GroupAlpha); break;
                    case TextLabel label: DrawLabel(label, entry.GroupAlpha, world); break;
                }
            }
            catch (Exception e)
            {
                world.Log.Exception(e, entry.Graphic);
            }
        }
        if (_scissor) Raylib_cs.Raylib.EndScissorMode();
        _scissor = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Detach()
    {
        // The caches are emptied but stay usable, so a Render after this would load textures again
        // and need another Detach.
        _textures.Dispose();
        _fonts.Dispose();
    }

    private void SetClip(in UiDrawEntry entry)
    {
        if (entry.HasClip == _scissor && (!_scissor || entry.Clip == _scissorRect)) return;
        if (_scissor) Raylib_cs.Raylib.EndScissorMode();
        _scissor = entry.HasClip;
        _scissorRect = entry.Clip;
        _visible = _scissor ? _screen.Intersect(entry.Clip) : _screen;
        if (!_scissor) return;
        var c = entry.Clip;
        int x = (int)MathF.Floor(c.XMin), y = (int)MathF.Floor(c.YMin);
        int w = Math.Max(0, (int)MathF.Ceiling(c.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(c.YMax) - y);
        Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
    }

    // ---- images ----

    private void DrawImage(EngineImage image, float groupAlpha)
    {
        var c = image.Color * image.Tint;
        var colour = ToRaylib(c, groupAlpha);
        if (colour.A == 0) return;
        var m = image.RectTransform.ScreenMatrix;
        var r = image.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float sx = new Vector2(m.M11, m.M12).Length();
        float sy = new Vector2(m.M21, m.M22).Length();
        var sprite = image.Sprite;

        uint textureId;
        if (image.Texture is not null) textureId = _textures.Get(image.Texture).Id;
        else if (sprite is null) textureId = Rlgl.GetTextureIdDefault();
        else if (image.Type == ImageType.Sliced && sprite.HasBorder)
        {
            DrawSliced(image, sprite, m, r, sx, sy, colour);
            return;
        }
        else textureId = _textures.Get(sprite, Pixels(r.Width * sx), Pixels(r.Height * sy)).Id;

        if (image.Type != ImageType.Filled)
        {
            Quad(textureId, m, r.Min, r.Max, Vector2.Zero, Vector2.One, colour);
            return;
        }
        float amount = image.FillAmount;
        if (amount <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.Width * amount;
                    if (image.FillFromEnd) Quad(textureId, m, new Vector2(r.XMax - w, r.YMin), r.Max, new Vector2(1 - amount, 0), Vector2.One, colour);
                    else Quad(textureId, m, r.Min, new Vector2(r.XMin + w, r.YMax), Vector2.Zero, new Vector2(amount, 1), colour);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * amount;
                    if (image.FillFromEnd) Quad(textureId, m, new Vector2(r.XMin, r.YMax - h), r.Max, Vector2.Zero, new Vector2(1, amount), colour);
                    else Quad(textureId, m, r.Min, new Vector2(r.XMax, r.YMin + h), new Vector2(0, 1 - amount), Vector2.One, colour);
                    break;
                }
            default:
                DrawRadial(textureId, m, r, amount, image.FillClockwise, colour);
                break;
        }
    }

    private static void DrawRadial(uint textureId, Matrix3x2 m, UiRect r, float amount, bool clockwise, Raylib_cs.Color colour)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        int n = RadialFill.BuildFan(amount, clockwise, fan);
        if (n < 3) return;
        // A fan of n points has n - 2 triangles, each sent as four vertices: 5 points need 12. The
        // check may flush the batch, so it comes before the texture and quad mode are set.
        Rlgl.CheckRenderBatchLimit((n - 2) * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int k = 1; k + 1 < n; k++)
        {
            // Each fan triangle as a quad with its last corner repeated.
            FanVertex(m, r, fan[0]);
            FanVertex(m, r, fan[k]);
            FanVertex(m, r, fan[k + 1]);
            FanVertex(m, r, fan[k + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(Matrix3x2 m, UiRect r, Vector2 n)
    {
        // The fan point lies in the unit square and serves as both position and texture
        // coordinate; v is flipped because local y runs up and texture rows run down.
        var p = Vector2.Transform(r.Min + n * r.Size, m);
        Rlgl.TexCoord2f(n.X, 1f - n.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawSliced(EngineImage image, Sprite sprite, Matrix3x2 m, UiRect r, float sx, float sy, Raylib_cs.Color colour)
    {
        float k = image.SliceScale;
        // Rasterised at the slice scale, not at the rectangle's size, so unshrunk borders keep
        // their detail and only the middle is stretched.
        var texture = _textures.Get(sprite, Pixels(sprite.Size.X * k * sx), Pixels(sprite.Size.Y * k * sy));
        var b = sprite.Border; // left, bottom, right, top in sprite units
        float left = b.X * k, bottom = b.Y * k, right = b.Z * k, top = b.W * k;
        // Borders larger than the rectangle shrink together.
        float fitX = (left + right) > r.Width ? r.Width / (left + right) : 1f;
        float fitY = (bottom + top) > r.Height ? r.Height / (bottom + top) : 1f;
        // Borders of 30 + 30 in a width of 40 are scaled by 40 / 60 to 20 each, which leaves a
        // middle column of width 0 that the loop skips.
        left *= fitX; right *= fitX; bottom *= fitY; top *= fitY;

        Span<float> xs = [r.XMin, r.XMin + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bottom, r.YMax - top, r.YMax];
        // Texture cuts use the unscaled border, so a shrunken border still shows its whole
        // picture. A left border of 20 on a sprite 100 wide cuts at u = 0.2.
        Span<float> us = [0f, b.X / sprite.Size.X, 1f - b.Z / sprite.Size.X, 1f];
        Span<float> vs = [1f, 1f - b.Y / sprite.Size.Y, b.W / sprite.Size.Y, 0f];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                QuadUv(texture.Id, m, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), us[i], vs[j], us[i + 1], vs[j + 1], colour);
            }
        }
    }

    /// <summary>A quad over local <paramref name="min"/>..<paramref name="max"/>; uv in the unit square with v up like the rectangle.</summary>
    private void Quad(uint textureId, Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Raylib_cs.Color colour) =>
        QuadUv(textureId, m, min, max, uvMin.X, 1f - uvMin.Y, uvMax.X, 1f - uvMax.Y, colour);

    /// <summary>A quad with texture coordinates given at its lower-left (u0, v0) and upper-right (u1, v1) corners.</summary>
    private void QuadUv(uint textureId, Matrix3x2 m, Vector2 min, Vector2 max, float u0, float v0, float u1, float v1, Raylib_cs.Color colour)
    {
        bool axisAligned = m.M12 == 0f && m.M21 == 0f;
        var p00 = Vector2.Transform(min, m);
        var p11 = Vector2.Transform(max, m);
        Vector2 p01, p10;
        if (axisAligned)
        {
            // Whole pixels keep 1:1 rasters sharp.
            p00 = Round(p00);
            p11 = Round(p11);
            p01 = new Vector2(p00.X, p11.Y);
            p10 = new Vector2(p11.X, p00.Y);
        }
        else
        {
            p01 = Vector2.Transform(new Vector2(min.X, max.Y), m);
            p10 = Vector2.Transform(new Vector2(max.X, min.Y), m);
        }
        if (!Shows(p00, p10, p11, p01)) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        V(p00, u0, v0); V(p10, u1, v0); V(p11, u1, v1); V(p01, u0, v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Whether a quad covers any pixel that can show: one of no area (an element scaled to nothing, as a pop-in
    /// starts) or wholly outside the window or its mask is left out, which spares the driver its setup and
    /// keeps it from splitting the batch for the quad's texture.
    /// </summary>
    private bool Shows(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (max.X <= _visible.XMin || max.Y <= _visible.YMin || min.X >= _visible.XMax || min.Y >= _visible.YMax) return false;
        // Twice the signed area of the quad (a, b, c, d): zero when it collapsed to a line or a point.
        float twiceArea = (a.X * b.Y - b.X * a.Y) + (b.X * c.Y - c.X * b.Y) + (c.X * d.Y - d.X * c.Y) + (d.X * a.Y - a.X * d.Y);
        return MathF.Abs(twiceArea) > 1e-3f;
    }

    // Everything is drawn as textured quads (triangles as quads with a repeated corner): the batcher
    // keeps a texture with its draw call only in quad mode.
    private static void V(Vector2 p, float u, float v)
    {
        // The coordinate is latched and attached to the next vertex, so it must be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text ----

    private unsafe void DrawLabel(TextLabel label, float groupAlpha, World world)
    {
        var layout = label.Layout;
        if (layout.Glyphs.Count == 0) return;
        var own = label.Color * label.Tint;
        if (own.A * groupAlpha <= 0f) return;
        var m = label.RectTransform.ScreenMatrix;
        float scale = new Vector2(m.M11, m.M12).Length();
        float pixelsPerEm = label.FontSize * scale;
        if (pixelsPerEm < 1f) return;
        var atlas = _fonts.Get(label.Font, pixelsPerEm, world.Log);
        var metrics = label.Font.Metrics;
        // The atlas was rasterised at a whole pixel height; ratio maps it onto the exact size.
        float atlasPerEm = atlas.PixelHeight * (float)metrics.UnitsPerEm / (metrics.Ascender - metrics.Descender);
        float ratio = pixelsPerEm / atlasPerEm;
        bool axisAligned = m.M12 == 0f && m.M21 == 0f;
        var right = Vector2.Normalize(new Vector2(m.M11, m.M12));
        var down = -Vector2.Normalize(new Vector2(m.M21, m.M22));
        var font = atlas.Font;
        var texture = font.Texture;
        var ownColour = ToRaylib(own, groupAlpha);

        var glyphs = layout.Glyphs;
        for (int gi = 0; gi < glyphs.Count; gi++)
        {
            var g = glyphs[gi];
            if (g.IsSprite)
            {
                DrawInlineSprite(label, g, m, scale, own.A * groupAlpha);
                continue;
            }
            if (!atlas.GlyphIndex.TryGetValue(g.Codepoint, out int index) && !atlas.GlyphIndex.TryGetValue(Floe.Engine.UI.Font.ReplacementCharacter, out index))
                continue;
            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            if (rec.Width <= 0 || rec.Height <= 0) continue;
            var colour = g.HasColor ? ToRaylib(g.Color.WithAlpha(g.Color.A * own.A), groupAlpha) : ownColour;

            var baseline = Vector2.Transform(g.Baseline, m);
            Vector2 topLeft;
            if (axisAligned && MathF.Abs(ratio - 1f) < 0.02f) baseline = Round(baseline);
            topLeft = baseline + right * ((info.OffsetX + atlas.ShiftOf(index)) * ratio) + down * ((info.OffsetY - atlas.AscentPixels) * ratio);
            if (axisAligned) topLeft = Round(topLeft);
            var w = right * (rec.Width * ratio);
            var h = down * (rec.Height * ratio);

            if (!Shows(topLeft, topLeft + h, topLeft + w + h, topLeft + w)) continue;
            float u0 = rec.X / texture.Width, v0 = rec.Y / texture.Height;
            float u1 = (rec.X + rec.Width) / texture.Width, v1 = (rec.Y + rec.Height) / texture.Height;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            V(topLeft, u0, v0); V(topLeft + h, u0, v1); V(topLeft + w + h, u1, v1); V(topLeft + w, u1, v0);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void DrawInlineSprite(TextLabel label, in LaidGlyph g, Matrix3x2 m, float scale, float alpha)
    {
        // Markup may name a sprite the label does not have; an index past the end draws nothing.
        if (g.SpriteIndex >= label.InlineSprites.Count) return;
        var sprite = label.InlineSprites[g.SpriteIndex];
        float size = label.FontSize * TextLayout.SpriteEm;
        // Sits on the baseline, dipping a little below it like round letters do.
        var min = new Vector2(g.Baseline.X + size * 0.04f, g.Baseline.Y - size * 0.16f);
        // At size 20 the sprite spans from 3.2 below the baseline to 16.8 above it, and its width
        // follows the aspect.
        var max = min + new Vector2(size * sprite.Aspect, size);
        var tint = g.HasColor ? g.Color : EngineColor.White;
        // The alpha passed in already combines label and group. The label's colour is not applied,
        // so an untinted sprite keeps its own colours.
        var colour = ToRaylib(tint, alpha);
        int px = Pixels(size * scale);
        var texture = _textures.Get(sprite, Pixels(size * sprite.Aspect * scale), px);
        Quad(texture.Id, m, min, max, Vector2.Zero, Vector2.One, colour);
    }

    /// <summary>
    /// At least one pixel, so a sprite shown at 0.3 pixels still gets a valid raster size.
    /// </summary>
    private static int Pixels(float v) => Math.Max(1, (int)MathF.Round(v));
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private static Raylib_cs.Color ToRaylib(EngineColor c, float alpha)
    {
        var (r, g, b, a) = c.WithAlpha(c.A * alpha).ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
