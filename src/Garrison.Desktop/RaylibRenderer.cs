/*
 * Turns a world's render list into raylib calls, either in the window (Render) or in a texture
 * (RenderToTexture). Both first run Prepare, which collects the commands and puts their sprites in
 * the atlas, and then DrawList, which converts world commands with ToPixels so that one Draw
 * method serves both passes. Rounded boxes, discs and thick lines can come from the atlas too,
 * through the shape sprites. The scratch arrays, the clip stack and the current sprite registry
 * are shared fields, so one frame has to finish before another starts.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Logging;
using Garrison.Engine.Rendering;
using Raylib_cs;
using Color = Garrison.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Garrison.Desktop;

/// <summary>
/// Draws a world's frame with raylib: the world pass through the camera of the render list, then the
/// screen pass in pixels. The world pass is projected to pixels here with the same
/// <see cref="ViewProjection"/> the camera's conversions use (a Camera2D cannot turn y upwards without
/// mirroring text and images), so what is clicked is exactly what is drawn. Sprites come from one atlas
/// texture that raylib's shapes also sample, so most of a frame goes out in a few batches.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    // A tiled fill of more tiles than this draws larger tiles instead of flooding the frame.
    private const int MAX_TILES = 4096;
    private const float BAR_DARKENING = 0.6f;

    private readonly FrameCollector _collector = new();
    private readonly FontSet _fonts;
    private readonly SpriteAtlas _atlas;
    private readonly ShapeSprites _shapes = new();
    private readonly NativeText _text = new();
    /// <summary>
    /// Open clips in window pixels, innermost last, each already cut down to the one around it.
    /// </summary>
    private readonly List<(int X, int Y, int W, int H)> _scissors = new();
    /// <summary>
    /// Scratch cuts for DrawNineSlice, overwritten by each call: target x and y, then source u and
    /// v.
    /// </summary>
    private readonly float[] _xs = new float[4];
    private readonly float[] _ys = new float[4];
    private readonly float[] _us = new float[4];
    private readonly float[] _vs = new float[4];
    /// <summary>
    /// The atlas generation raylib's shapes texture was last set from; a different one makes
    /// Prepare set it again.
    /// </summary>
    private int _shapesGeneration = -1;
    private SpriteRegistry? _sprites;

    // The surface in window pixels while the window has bars: every clip stays inside it and starts at its corner.
    private (int X, int Y, int W, int H)? _surface;

    /// <summary>Needs an open window: it creates the atlas texture.</summary>
    public RaylibRenderer(FontSet fonts, GameLog log)
    {
        _fonts = fonts;
        _atlas = new SpriteAtlas(log);
        _shapes.PrepareAll(_atlas);
    }

    /// <summary>The list of the last frame drawn, in drawing order.</summary>
    public RenderList LastFrame => _collector.List;

    public void Render(World world)
    {
        var list = Prepare(world);
        var frame = world.Screen.Frame;
        Raylib.BeginDrawing();
        if (frame.HasBars)
        {
            // The bars stay out of the game: a shade darker than its background, and nothing of it drawn on them.
            Raylib.ClearBackground(ToRaylib(Color.Lerp(list.Background, Color.Black, BAR_DARKENING)));
            Raylib.DrawRectangle(frame.X, frame.Y, frame.Width, frame.Height, ToRaylib(list.Background));
            // The camera below shifts drawing by the surface's corner, but scissor rectangles
            // ignore the camera. With the corner at (230, 0), a box at x 10 lands on 240 through
            // the camera, and its clip gets there by adding _surface in BeginScissor.
            _surface = (frame.X, frame.Y, frame.Width, frame.Height);
            Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(frame.X, frame.Y), Zoom = 1f });
        }
        else
        {
            Raylib.ClearBackground(ToRaylib(list.Background));
        }
        DrawList(world, list, world.Screen.Width, world.Screen.Height, includeScreenPass: true);
        if (frame.HasBars)
        {
            Raylib.EndMode2D();
            // DrawList leaves the surface as the active clip; were it kept, the next frame's clear
            // would not reach the bars.
            _surface = null;
            Raylib.EndScissorMode();
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the world's frame into <paramref name="target"/> as if the screen were the target's size:
    /// the world pass, and the screen pass too when <paramref name="includeScreenPass"/> is set.
    /// </summary>
    public void RenderToTexture(World world, RenderTexture2D target, bool includeScreenPass = false)
    {
        var screen = world.Screen;
        var (width, height) = (screen.Width, screen.Height);
        // The screen takes the target's size before Prepare, so the frame is collected for the
        // picture's size; the old size comes back even when drawing throws.
        screen.Width = target.Texture.Width;
        screen.Height = target.Texture.Height;
        try
        {
            var list = Prepare(world);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRaylib(list.Background));
            DrawList(world, list, screen.Width, screen.Height, includeScreenPass);
            // Blending translucent things over the background also blends the target's alpha below 1, which a
            // window never shows but a saved picture would: the picture is made opaque again, colours untouched.
            Rlgl.DrawRenderBatchActive();
            // raylib queues draws in a batch. The flush before the mask keeps pending colours from
            // being masked off, and the flush after the rectangle writes it while only alpha is
            // open; its alpha of 1 replaces what was there.
            Rlgl.ColorMask(false, false, false, true);
            Raylib.DrawRectangle(0, 0, screen.Width, screen.Height, RColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            Raylib.EndTextureMode();
        }
        finally
        {
            screen.Width = width;
            screen.Height = height;
        }
    }

    public void Dispose()
    {
        var fallback = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The shapes texture is global to raylib and points into the atlas, so it goes back to the
        // default texture before the atlas is freed.
        Raylib.SetShapesTexture(fallback, new Rectangle(0, 0, 1, 1));
        _atlas.Dispose();
    }

    // Everything that may replace the atlas texture happens here, before the first draw call of the frame.
    private RenderList Prepare(World world)
    {
        var list = _collector.Collect(world);
        var sprites = world.Sprites;
        for (var i = 0; i < list.WorldCount; i++)
            PrepareSprite(sprites, list.WorldAt(i));
        for (var i = 0; i < list.ScreenCount; i++)
            PrepareSprite(sprites, list.ScreenAt(i));
        if (_shapesGeneration != _atlas.Generation)
        {
            _shapesGeneration = _atlas.Generation;
            // One texel is trimmed on each side so filtering at the edge takes in no neighbouring
            // sprite: a region of 8 by 8 at (10, 20) becomes 6 by 6 at (11, 21).
            if (_atlas.TryFind(_shapes.Registry, _shapes.White.Id, out var white))
                Raylib.SetShapesTexture(_atlas.Texture, new Rectangle(white.X + 1, white.Y + 1, white.Width - 2, white.Height - 2));
        }
        return list;
    }

    private void PrepareSprite(SpriteRegistry sprites, in DrawCommand command)
    {
        if ((command.Kind is DrawKind.Sprite or DrawKind.SlicedSprite or DrawKind.TiledSprite) && !_atlas.IsKnown(sprites, command.SpriteId))
            _atlas.Prepare(sprites, command.SpriteId);
    }

    private void DrawList(World world, RenderList list, int width, int height, bool includeScreenPass)
    {
        _sprites = world.Sprites;
        // The world can take a share of the height: 960 pixels at a share of 0.75 give a view of
        // 720. The floor of 1 keeps the projection from a height of zero.
        var viewHeight = Math.Max(1, (int)MathF.Round(height * Math.Clamp(list.ViewHeightShare, 0f, 1f)));
        var view = new ViewProjection(list.CameraCenter, list.CameraHalfHeight, width, viewHeight);
        EndAllScissors();
        for (var i = 0; i < list.WorldCount; i++)
            Draw(ToPixels(list.WorldAt(i), view), width, height);
        EndAllScissors();
        if (includeScreenPass)
        {
            for (var i = 0; i < list.ScreenCount; i++)
                Draw(list.ScreenAt(i), width, height);
            EndAllScissors();
        }
        _sprites = null;
    }

    /// <summary>A world-pass command restated in screen pixels with the meaning the screen pass gives it.</summary>
    private static DrawCommand ToPixels(DrawCommand c, in ViewProjection view)
    {
        var ppu = view.PixelsPerUnit;
        switch (c.Kind)
        {
            case DrawKind.Sprite:
                c.Position = view.WorldToScreen(c.Position);
                c.Size *= ppu;
                break;
            case DrawKind.SlicedSprite or DrawKind.TiledSprite or DrawKind.Rect or DrawKind.RectOutline or DrawKind.ScissorBegin:
                // The world's y points up, while the screen pass wants the top left corner with y
                // down, so the corner is found through the centre. Position (1, 2) and size (2, 1)
                // at 100 pixels per unit have the centre (2, 2.5); if that lands on (300, 400),
                // the corner is (200, 350) and the size 200 by 100.
                var size = Vector2.Abs(c.Size) * ppu;
                c.Position = view.WorldToScreen(c.Position + c.Size * 0.5f) - size * 0.5f;
                c.Size = size;
                // Extra differs by kind. For a sliced sprite X is the border scale, and without
                // one the borders keep one pixel per texel at any zoom. For a tiled one it is the
                // tile size, where zero stays zero and DrawTiled takes the region's own size. For
                // an outline X is the corner radius.
                if (c.Kind == DrawKind.SlicedSprite)
                    c.Extra = new Vector2(c.Extra.X > 0f ? c.Extra.X * ppu : 1f, 0f);
                else if (c.Kind == DrawKind.TiledSprite)
                    c.Extra *= ppu;
                else if (c.Kind == DrawKind.RectOutline)
                    c.Extra = new Vector2(c.Extra.X * ppu, c.Extra.Y);
                c.Thickness *= ppu;
                break;
            case DrawKind.Circle or DrawKind.Ring:
                // Size holds radii, a ring's two in X and Y; a ring's angles in Extra stay as they
                // are.
                c.Position = view.WorldToScreen(c.Position);
                c.Size *= ppu;
                break;
            case DrawKind.Line:
                c.Position = view.WorldToScreen(c.Position);
                // For a line Size is the other end, a point and not an extent, so it is projected
                // like the position; a triangle keeps its second and third corners in Size and
                // Extra.
                c.Size = view.WorldToScreen(c.Size);
                c.Thickness *= ppu;
                break;
            case DrawKind.Triangle:
                c.Position = view.WorldToScreen(c.Position);
                c.Size = view.WorldToScreen(c.Size);
                c.Extra = view.WorldToScreen(c.Extra);
                break;
            case DrawKind.Text:
                c.Position = view.WorldToScreen(c.Position);
                c.Size *= ppu;
                break;
        }
        return c;
    }

    private void Draw(in DrawCommand c, int width, int height)
    {
        var color = ToRaylib(c.Color);
        switch (c.Kind)
        {
            case DrawKind.Sprite:
                DrawSprite(c, color, width, height);
                break;
            case DrawKind.SlicedSprite:
                DrawSliced(c, color);
                break;
            case DrawKind.TiledSprite:
                DrawTiled(c, color);
                break;
            case DrawKind.Rect:
                // For a filled box Thickness is the corner radius.
                DrawRoundedBox(c.Position + c.Size * 0.5f, c.Size, c.Thickness, c.Rotation, color);
                break;
            case DrawKind.RectOutline:
                DrawOutline(c, color);
                break;
            case DrawKind.Circle:
                if (Visible(c.Position, c.Size.X, width, height))
                    DrawDisc(c.Position, c.Size.X, color);
                break;
            case DrawKind.Ring:
                DrawRing(c, color);
                break;
            case DrawKind.Line:
                DrawLine(c.Position, c.Size, c.Thickness, color);
                break;
            case DrawKind.Triangle:
                DrawTriangle(c.Position, c.Size, c.Extra, color);
                break;
            case DrawKind.Text:
                DrawText(c, color);
                break;
            case DrawKind.ScissorBegin:
                BeginScissor(c.Position, c.Size);
                break;
            case DrawKind.ScissorEnd:
                EndScissor();
                break;
        }
    }

    private bool TryRegion(int spriteId, out Sprite sprite, out Rectangle region)
    {
        region = default;
        if (_sprites is null || !_sprites.TryGet(spriteId, out var found))
        {
            sprite = null!;
            return false;
        }
        sprite = found;
        return _atlas.TryFind(_sprites, spriteId, out region);
    }

    private static bool Visible(Vector2 center, float radius, int width, int height) =>
        center.X + radius >= 0f && center.X - radius <= width && center.Y + radius >= 0f && center.Y - radius <= height;

    private void DrawSprite(in DrawCommand c, RColor color, int width, int height)
    {
        if (!TryRegion(c.SpriteId, out _, out var region))
            return;
        var size = Vector2.Abs(c.Size);
        // Half the diagonal of a square is 0.7071 of its side, so 0.71 of the longer side covers
        // the sprite at any angle: 71 pixels for 100 by 40, whose half diagonal is about 54.
        if (!Visible(c.Position, MathF.Max(size.X, size.Y) * 0.71f, width, height))
            return;
        // A negative source size makes raylib mirror the image, while the target keeps its
        // positive size.
        if (c.Size.X < 0f)
            region.Width = -region.Width;
        if (c.Size.Y < 0f)
            region.Height = -region.Height;
        // With half the size as origin the sprite is centred on the position and turns about it.
        // The angle is negated because raylib turns clockwise on screen.
        Raylib.DrawTexturePro(_atlas.Texture, region, new Rectangle(c.Position.X, c.Position.Y, size.X, size.Y), size * 0.5f, -c.Rotation, color);
    }

    private void DrawSliced(in DrawCommand c, RColor color)
    {
        if (!TryRegion(c.SpriteId, out var sprite, out var region))
            return;
        var b = sprite.Borders;
        var scale = c.Extra.X > 0f ? c.Extra.X : 1f;
        DrawNineSlice(region, b.Left, b.Top, b.Right, b.Bottom, c.Position + c.Size * 0.5f, c.Size, scale, c.Rotation, color);
    }

    private void DrawTiled(in DrawCommand c, RColor color)
    {
        if (!TryRegion(c.SpriteId, out _, out var region) || c.Size.X <= 0f || c.Size.Y <= 0f)
            return;
        var tileW = c.Extra.X > 0f ? c.Extra.X : region.Width;
        var tileH = c.Extra.Y > 0f ? c.Extra.Y : region.Height;
        var columns = MathF.Ceiling(c.Size.X / tileW);
        var rows = MathF.Ceiling(c.Size.Y / tileH);
        // Both sides grow by the root of the excess: 100 by 100 tiles is 10000, the factor is
        // 1.5625, and 64 by 64 tiles remain. Rounding up partial tiles can leave slightly more
        // than the limit.
        if (columns * rows > MAX_TILES)
        {
            var grow = MathF.Sqrt(columns * rows / MAX_TILES);
            tileW *= grow;
            tileH *= grow;
        }
        var center = c.Position + c.Size * 0.5f;
        var half = c.Size * 0.5f;
        for (var y = 0f; y < c.Size.Y; y += tileH)
        {
            var h = MathF.Min(tileH, c.Size.Y - y);
            for (var x = 0f; x < c.Size.X; x += tileW)
            {
                var w = MathF.Min(tileW, c.Size.X - x);
                // A tile cut by the edge shows only the matching part of the image: tiles 32 wide
                // over 80 leave 16 for the last, which samples half of the region.
                var source = new Rectangle(region.X, region.Y, region.Width * (w / tileW), region.Height * (h / tileH));
                // Each tile is placed at the common centre with its own origin, so the whole fill
                // turns as one piece.
                Raylib.DrawTexturePro(_atlas.Texture, source, new Rectangle(center.X, center.Y, w, h),
                    new Vector2(half.X - x, half.Y - y), -c.Rotation, color);
            }
        }
    }

    /// <summary>
    /// Nine patches of <paramref name="region"/> over the rectangle of <paramref name="size"/> around
    /// <paramref name="center"/>; the borders are drawn at <paramref name="borderScale"/> and shrink
    /// together when the rectangle is too small for them.
    /// </summary>
    private void DrawNineSlice(Rectangle region, float left, float top, float right, float bottom,
        Vector2 center, Vector2 size, float borderScale, float rotation, RColor color)
    {
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var l = left * borderScale;
        var r = right * borderScale;
        var t = top * borderScale;
        var b = bottom * borderScale;
        // Borders of 30 and 10 in a width of 20 are halved to 15 and 5, which leaves the middle
        // column no width.
        if (l + r > size.X)
        {
            var f = size.X / (l + r);
            l *= f;
            r *= f;
        }
        if (t + b > size.Y)
        {
            var f = size.Y / (t + b);
            t *= f;
            b *= f;
        }
        Cuts(_xs, 0f, l, size.X - r, size.X);
        Cuts(_ys, 0f, t, size.Y - b, size.Y);
        Cuts(_us, region.X, region.X + left, region.X + region.Width - right, region.X + region.Width);
        Cuts(_vs, region.Y, region.Y + top, region.Y + region.Height - bottom, region.Y + region.Height);
        var half = size * 0.5f;
        for (var j = 0; j < 3; j++)
        {
            var h = _ys[j + 1] - _ys[j];
            var sh = _vs[j + 1] - _vs[j];
            // An empty strip has nothing to draw, and a negative source size would mirror it.
            if (h <= 0f || sh <= 0f)
                continue;
            for (var i = 0; i < 3; i++)
            {
                var w = _xs[i + 1] - _xs[i];
                var sw = _us[i + 1] - _us[i];
                if (w <= 0f || sw <= 0f)
                    continue;
                Raylib.DrawTexturePro(_atlas.Texture, new Rectangle(_us[i], _vs[j], sw, sh), new Rectangle(center.X, center.Y, w, h),
                    new Vector2(half.X - _xs[i], half.Y - _ys[j]), -rotation, color);
            }
        }
    }

    private static void Cuts(float[] cuts, float a, float b, float c, float d)
    {
        cuts[0] = a;
        cuts[1] = b;
        cuts[2] = c;
        cuts[3] = d;
    }

    private void DrawDisc(Vector2 center, float radius, RColor color)
    {
        if (radius < 0.25f)
            return;
        if (radius > ShapeSprites.MaxTextureRadius)
        {
            Raylib.DrawCircleSector(center, radius, 0f, 360f, Segments(radius, 360f), color);
            return;
        }
        var (sprite, r) = _shapes.Disc(radius);
        if (!_atlas.TryFind(_shapes.Registry, sprite.Id, out var region))
            return;
        // The whole region scales by the ratio of wanted to prepared radius: one 34 wide made for
        // 16 is drawn 17 wide for 8.
        var side = region.Width * (radius / r);
        Raylib.DrawTexturePro(_atlas.Texture, region, new Rectangle(center.X - side * 0.5f, center.Y - side * 0.5f, side, side), Vector2.Zero, 0f, color);
    }

    private void DrawRoundedBox(Vector2 center, Vector2 size, float radius, float rotation, RColor color)
    {
        size = Vector2.Abs(size);
        if (size.X <= 0f || size.Y <= 0f)
            return;
        // No corner can be rounder than half the shorter side; at that limit the box is a pill, or
        // a disc when square.
        radius = MathF.Min(radius, MathF.Min(size.X, size.Y) * 0.5f);
        if (radius < 0.5f)
        {
            Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X, size.Y), size * 0.5f, -rotation, color);
            return;
        }
        // DrawRectangleRounded takes no angle, so a rotated box with a large radius goes on to the
        // texture and is scaled up from it.
        if (radius > ShapeSprites.MaxTextureRadius && rotation == 0f)
        {
            var rect = new Rectangle(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
            // raylib wants roundness as the radius over half the shorter side: 15 on a box of 100
            // by 60 gives 0.5.
            Raylib.DrawRectangleRounded(rect, 2f * radius / MathF.Min(size.X, size.Y), Segments(radius, 90f), color);
            return;
        }
        var (sprite, r) = _shapes.Box(radius);
        if (!_atlas.TryFind(_shapes.Registry, sprite.Id, out var region))
            return;
        // The box texture has one clear texel around the shape; grow the target by it so the shape fills the rectangle.
        var scale = radius / r;
        // The border takes in the clear texel. For radius 8 from a texture made for 16 the scale
        // is 0.5, so a border of 17 texels is drawn 8.5 pixels wide, and the half pixel the target
        // gains on each side holds the clear texel.
        var border = r + 1;
        DrawNineSlice(region, border, border, border, border, center, size + new Vector2(2f * scale), scale, rotation, color);
    }

    private static void DrawOutline(in DrawCommand c, RColor color)
    {
        var size = Vector2.Abs(c.Size);
        var thickness = c.Thickness;
        if (size.X <= 0f || size.Y <= 0f || thickness <= 0f)
            return;
        var rect = new Rectangle(c.Position.X, c.Position.Y, size.X, size.Y);
        var radius = MathF.Min(c.Extra.X, MathF.Min(size.X, size.Y) * 0.5f);
        if (radius >= 0.5f)
        {
            // raylib strokes outside the rectangle; inset it so the outline lies inside like the square one.
            var inset = new Rectangle(rect.X + thickness, rect.Y + thickness, rect.Width - 2f * thickness, rect.Height - 2f * thickness);
            if (inset.Width <= 0f || inset.Height <= 0f)
                return;
            // The stroke adds its thickness to the radius: an outer radius of 10 with thickness 2
            // needs an inset radius of 8.
            var innerRadius = MathF.Max(0f, radius - thickness);
            var roundness = 2f * innerRadius / MathF.Min(inset.Width, inset.Height);
            Raylib.DrawRectangleRoundedLinesEx(inset, roundness, Segments(radius, 90f), thickness, color);
            return;
        }
        if (c.Rotation == 0f)
        {
            Raylib.DrawRectangleLinesEx(rect, thickness, color);
            return;
        }
        var center = c.Position + size * 0.5f;
        // DrawLineEx centres its stroke on the line, so the corners move in by half the thickness:
        // at 100 wide and 4 thick they sit 48 from the centre and the stroke covers 46 to 50.
        var half = (size - new Vector2(thickness)) * 0.5f;
        Span<Vector2> corners =
        [
            new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y),
        ];
        var (sin, cos) = MathF.SinCos(-c.Rotation * (MathF.PI / 180f));
        for (var i = 0; i < 4; i++)
            corners[i] = center + new Vector2(corners[i].X * cos - corners[i].Y * sin, corners[i].X * sin + corners[i].Y * cos);
        for (var i = 0; i < 4; i++)
            Raylib.DrawLineEx(corners[i], corners[(i + 1) % 4], thickness, color);
    }

    private static void DrawRing(in DrawCommand c, RColor color)
    {
        var inner = MathF.Max(0f, MathF.Min(c.Size.X, c.Size.Y));
        var outer = MathF.Max(c.Size.X, c.Size.Y);
        if (outer - inner <= 0f)
            return;
        var start = c.Extra.X;
        var end = c.Extra.Y;
        // Two zero angles mean the full ring. An arc from 0 to 90 reaches raylib as -90 to 0, the
        // upper right quarter.
        if (start == 0f && end == 0f)
            end = 360f;
        // raylib measures angles clockwise on screen; ours turn counter-clockwise as seen.
        Raylib.DrawRing(c.Position, inner, outer, -end, -start, Segments(outer, MathF.Abs(end - start)), color);
    }

    private void DrawLine(Vector2 a, Vector2 b, float thickness, RColor color)
    {
        if (thickness <= 0f)
            return;
        if (thickness < 1.5f)
        {
            Raylib.DrawLineEx(a, b, thickness, color);
            return;
        }
        var d = b - a;
        // Y is negated because DrawRoundedBox takes counter-clockwise angles and screen y points
        // down.
        var angle = MathF.Atan2(-d.Y, d.X) * (180f / MathF.PI);
        // The extra length puts half a thickness of round cap beyond each end: a line from x 0 to
        // 100 with thickness 10 becomes 110 by 10 and covers -5 to 105. Two equal ends give a
        // round dot.
        DrawRoundedBox((a + b) * 0.5f, new Vector2(d.Length() + thickness, thickness), thickness * 0.5f, angle, color);
    }

    private static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // raylib culls triangles wound the other way round.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y down, a positive cross product means clockwise as seen: (0, 0), (10, 0), (0, 10)
        // gives 100, so the last two corners swap.
        if (cross > 0f)
            (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    private unsafe void DrawText(in DrawCommand c, RColor color)
    {
        var size = c.Size.X;
        if (string.IsNullOrEmpty(c.Text) || !(size >= 1f))
            return;
        // The buffer belongs to _text and is overwritten by the next Encode; raylib reads it
        // within the call.
        var bytes = _text.Encode(c.Text);
        fixed (byte* p = bytes)
            Raylib.DrawTextPro(_fonts.Face(c.Bold), (sbyte*)p, c.Position, Vector2.Zero, -c.Rotation, size, _fonts.Spacing(size), color);
    }

    private void BeginScissor(Vector2 position, Vector2 size)
    {
        // Clips are in window pixels: a surface between bars moves them by its corner.
        var origin = _surface is { } surface ? new Vector2(surface.X, surface.Y) : Vector2.Zero;
        // Edges round outwards so that no partly covered pixel is lost: 10.4 with width 20.2
        // becomes 10 to 31.
        var x = (int)MathF.Floor(position.X + origin.X);
        var y = (int)MathF.Floor(position.Y + origin.Y);
        var x2 = (int)MathF.Ceiling(position.X + origin.X + size.X);
        var y2 = (int)MathF.Ceiling(position.Y + origin.Y + size.Y);
        var enclosing = _scissors.Count > 0 ? _scissors[^1] : _surface;
        if (enclosing is { } outer)
        {
            // A clip inside a clip shows only what both let through.
            x = Math.Max(x, outer.X);
            y = Math.Max(y, outer.Y);
            x2 = Math.Min(x2, outer.X + outer.W);
            y2 = Math.Min(y2, outer.Y + outer.H);
        }
        // Clips that do not overlap give an empty one, which is still pushed so that the matching
        // ScissorEnd pops it and not its parent.
        var clip = (x, y, Math.Max(0, x2 - x), Math.Max(0, y2 - y));
        _scissors.Add(clip);
        Raylib.BeginScissorMode(clip.x, clip.y, clip.Item3, clip.Item4);
    }

    private void EndScissor()
    {
        if (_scissors.Count == 0)
            return;
        _scissors.RemoveAt(_scissors.Count - 1);
        if (_scissors.Count > 0)
        {
            // The stored clip was already cut to its own parent, so it can be set again as it is.
            var outer = _scissors[^1];
            Raylib.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
        }
        else
        {
            EndAllScissors();
        }
    }

    // A pass that leaves clips open must not clip the next pass or the next frame; between bars the surface stays the clip.
    private void EndAllScissors()
    {
        _scissors.Clear();
        if (_surface is { } surface)
            Raylib.BeginScissorMode(surface.X, surface.Y, surface.W, surface.H);
        else
            Raylib.EndScissorMode();
    }

    /// <summary>Enough segments for a smooth arc of <paramref name="sweepDegrees"/> at <paramref name="radius"/> pixels: about one every 3 pixels.</summary>
    private static int Segments(float radius, float sweepDegrees) =>
        Math.Clamp((int)MathF.Ceiling(radius * MathF.Tau * (sweepDegrees / 360f) / 3f), 6, 360);

    private static RColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamping first keeps the cast in range: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
