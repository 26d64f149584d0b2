using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// An RGBA8 image (straight alpha, rows from the top) that procedural sprites are painted on.
/// Coordinates are in pixels with y down; a pixel's centre is at (x + 0.5, y + 0.5). Every shape is
/// anti-aliased from its signed distance: a pixel is covered by how far its centre lies inside the
/// edge, so edges get one pixel of smooth falloff at any size. Shapes blend over what is there.
/// </summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel, R, G, B, A, row after row from the top.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return Color.Clear;
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Replaces one pixel, without blending.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        Write((y * Width + x) * 4, color);
    }

    /// <summary>Replaces every pixel, without blending.</summary>
    public void Clear(Color color)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
            Write(i, color);
    }

    /// <summary>Blends <paramref name="paint"/> over the whole canvas.</summary>
    public void Fill(Paint paint) => FillRect(Vector2.Zero, new Vector2(Width, Height), paint);

    public void FillCircle(Vector2 center, float radius, Paint paint) =>
        Cover(new Circle(center, radius), center - new Vector2(radius), center + new Vector2(radius), paint);

    /// <summary>A ring of <paramref name="width"/> pixels centred on the circle of <paramref name="radius"/>.</summary>
    public void StrokeCircle(Vector2 center, float radius, float width, Paint paint) =>
        FillRing(center, radius - width * 0.5f, radius + width * 0.5f, paint);

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, Paint paint)
    {
        innerRadius = MathF.Max(0f, innerRadius);
        if (outerRadius <= innerRadius)
            return;
        Cover(new Ring(center, (innerRadius + outerRadius) * 0.5f, (outerRadius - innerRadius) * 0.5f),
            center - new Vector2(outerRadius), center + new Vector2(outerRadius), paint);
    }

    public void FillRect(Vector2 min, Vector2 size, Paint paint) => FillRoundedRect(min, size, 0f, paint);

    public void FillRoundedRect(Vector2 min, Vector2 size, float radius, Paint paint)
    {
        if (size.X <= 0f || size.Y <= 0f)
            return;
        Cover(new RoundedBox(min, size, radius, 0f), min, min + size, paint);
    }

    /// <summary>An outline of <paramref name="width"/> pixels centred on the edge of the rounded rectangle.</summary>
    public void StrokeRoundedRect(Vector2 min, Vector2 size, float radius, float width, Paint paint)
    {
        if (size.X <= 0f || size.Y <= 0f || width <= 0f)
            return;
        var pad = new Vector2(width * 0.5f);
        Cover(new RoundedBox(min, size, radius, width * 0.5f), min - pad, min + size + pad, paint);
    }

    /// <summary>A line of <paramref name="width"/> pixels with round ends.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float width, Paint paint)
    {
        if (width <= 0f)
            return;
        var pad = new Vector2(width * 0.5f);
        Cover(new Capsule(a, b, width * 0.5f), Vector2.Min(a, b) - pad, Vector2.Max(a, b) + pad, paint);
    }

    /// <summary>Fills a polygon of any shape, convex or not; where edges cross, the even-odd rule decides what is inside.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        if (points.Length < 3)
            return;
        var copy = points.ToArray();
        Bounds(copy, 0f, out var min, out var max);
        Cover(new Polygon(copy, filled: true, closed: true, 0f), min, max, paint);
    }

    /// <summary>Strokes the edges of a polygon (or an open polyline) with lines of <paramref name="width"/> pixels and round joins.</summary>
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float width, Paint paint, bool closed = true)
    {
        if (points.Length < 2 || width <= 0f)
            return;
        var copy = points.ToArray();
        Bounds(copy, width * 0.5f, out var min, out var max);
        Cover(new Polygon(copy, filled: false, closed, width * 0.5f), min, max, paint);
    }

    private static void Bounds(Vector2[] points, float pad, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        min -= new Vector2(pad);
        max += new Vector2(pad);
    }

    private void Cover<TShape>(TShape shape, Vector2 min, Vector2 max, Paint paint) where TShape : struct, IShape
    {
        // One pixel of margin holds the anti-aliased fringe.
        var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - shape.Distance(p), 0f, 1f);
                if (coverage > 0f)
                    Blend((y * Width + x) * 4, paint.At(p), coverage);
            }
        }
    }

    private void Blend(int i, Color source, float coverage)
    {
        var sa = Math.Clamp(source.A, 0f, 1f) * coverage;
        if (sa <= 0f)
            return;
        var da = Pixels[i + 3] / 255f;
        var outA = sa + da * (1f - sa);
        var keep = da * (1f - sa);
        Pixels[i] = ToByte((source.R * sa + Pixels[i] / 255f * keep) / outA);
        Pixels[i + 1] = ToByte((source.G * sa + Pixels[i + 1] / 255f * keep) / outA);
        Pixels[i + 2] = ToByte((source.B * sa + Pixels[i + 2] / 255f * keep) / outA);
        Pixels[i + 3] = ToByte(outA);
    }

    private void Write(int i, Color c)
    {
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared <= 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private interface IShape
    {
        /// <summary>Negative inside, positive outside, in pixels.</summary>
        float Distance(Vector2 p);
    }

    private readonly struct Circle(Vector2 center, float radius) : IShape
    {
        public float Distance(Vector2 p) => Vector2.Distance(p, center) - radius;
    }

    private readonly struct Ring(Vector2 center, float middleRadius, float halfWidth) : IShape
    {
        public float Distance(Vector2 p) => MathF.Abs(Vector2.Distance(p, center) - middleRadius) - halfWidth;
    }

    private readonly struct Capsule(Vector2 a, Vector2 b, float radius) : IShape
    {
        public float Distance(Vector2 p) => SegmentDistance(p, a, b) - radius;
    }

    private readonly struct RoundedBox : IShape
    {
        private readonly Vector2 _center;
        private readonly Vector2 _inner;
        private readonly float _radius;
        private readonly float _strokeHalfWidth;

        public RoundedBox(Vector2 min, Vector2 size, float radius, float strokeHalfWidth)
        {
            var half = size * 0.5f;
            _radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
            _center = min + half;
            _inner = half - new Vector2(_radius);
            _strokeHalfWidth = strokeHalfWidth;
        }

        public float Distance(Vector2 p)
        {
            var q = Vector2.Abs(p - _center) - _inner;
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _radius;
            return _strokeHalfWidth > 0f ? MathF.Abs(d) - _strokeHalfWidth : d;
        }
    }

    private readonly struct Polygon(Vector2[] points, bool filled, bool closed, float halfWidth) : IShape
    {
        public float Distance(Vector2 p)
        {
            var n = points.Length;
            var edges = closed ? n : n - 1;
            var nearest = float.MaxValue;
            var inside = false;
            for (var i = 0; i < edges; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % n];
                nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
                if (filled && (a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
                    inside = !inside;
            }
            if (!filled)
                return nearest - halfWidth;
            return inside ? -nearest : nearest;
        }
    }
}
