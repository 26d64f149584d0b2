/*
 * Paints shapes on small canvases and samples single pixels, well inside, well outside or on an
 * edge, by their alpha or colour. A pixel (x, y) is judged at its centre (x + 0.5, y + 0.5), and y
 * grows downwards. A new canvas starts fully clear, so an alpha of 0 means that nothing was
 * painted there.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Rendering;

public sealed class PixelCanvasTests
{
    /// <summary>
    /// The three channels differ, so swapped channels would show up in the circle test.
    /// </summary>
    private static readonly Color Ink = new(0.2f, 0.6f, 1f);

    private static float Alpha(PixelCanvas canvas, int x, int y) => canvas.GetPixel(x, y).A;

    [Fact]
    public void A_filled_circle_covers_its_inside_leaves_the_outside_clear_and_shades_its_edge()
    {
        var canvas = new PixelCanvas(32, 32);
        canvas.FillCircle(new Vector2(16.5f, 16.5f), 10f, Ink);

        var centre = canvas.GetPixel(16, 16);
        Assert.Equal(1f, centre.A);
        Assert.Equal(Ink.B, centre.B, 2);
        Assert.Equal(Ink.G, centre.G, 2);
        // The centre of pixel (16, 3) lies 13 units above the circle's centre, outside the radius
        // of 10.
        Assert.Equal(0f, Alpha(canvas, 16, 3));
        Assert.Equal(0f, Alpha(canvas, 1, 1));
        // The pixel whose centre (26.5, 16.5) sits right on the edge is about half covered.
        var edge = Alpha(canvas, 26, 16);
        Assert.InRange(edge, 0.3f, 0.7f);
    }

    [Fact]
    public void A_ring_leaves_its_hole_clear()
    {
        var canvas = new PixelCanvas(40, 40);
        canvas.FillRing(new Vector2(20f, 20f), 8f, 14f, Ink);

        Assert.Equal(0f, Alpha(canvas, 20, 20));
        // These pixel centres lie about 10.5 and 16.5 from the middle, inside and beyond the band
        // from 8 to 14.
        Assert.Equal(1f, Alpha(canvas, 20 + 10, 20));
        Assert.Equal(0f, Alpha(canvas, 20 + 16, 20));
    }

    [Fact]
    public void A_concave_polygon_leaves_its_notch_clear()
    {
        // A "U": two arms joined at the bottom, open at the top.
        var canvas = new PixelCanvas(30, 30);
        canvas.FillPolygon(
        [
            new Vector2(2, 2), new Vector2(10, 2), new Vector2(10, 20), new Vector2(20, 20),
            new Vector2(20, 2), new Vector2(28, 2), new Vector2(28, 28), new Vector2(2, 28),
        ], Ink);

        Assert.Equal(1f, Alpha(canvas, 5, 10));
        Assert.Equal(1f, Alpha(canvas, 24, 10));
        Assert.Equal(1f, Alpha(canvas, 15, 24));
        // The notch lies within the polygon's bounding box and convex hull, so filling either of
        // those would fail here.
        Assert.Equal(0f, Alpha(canvas, 15, 10));
    }

    [Fact]
    public void A_wide_line_covers_its_width_only()
    {
        var canvas = new PixelCanvas(40, 20);
        canvas.DrawLine(new Vector2(5f, 10f), new Vector2(35f, 10f), 6f, Ink);

        // A width of 6 around y = 10 covers y from 7 to 13, so rows 9 and 11 are full while rows 4
        // and 15 stay clear.
        Assert.Equal(1f, Alpha(canvas, 20, 9));
        Assert.Equal(1f, Alpha(canvas, 20, 11));
        Assert.Equal(0f, Alpha(canvas, 20, 4));
        Assert.Equal(0f, Alpha(canvas, 20, 15));
        // Round ends reach half the width past the end points.
        Assert.Equal(1f, Alpha(canvas, 36, 9));
        // This pixel centre is 4.5 past the end point, beyond the round end's reach of 3.
        Assert.Equal(0f, Alpha(canvas, 39, 9));
    }

    [Fact]
    public void A_rounded_rectangle_cuts_its_corners_and_its_stroke_leaves_the_middle_clear()
    {
        var canvas = new PixelCanvas(40, 40);
        canvas.FillRoundedRect(new Vector2(0f, 0f), new Vector2(20f, 20f), 8f, Ink);
        canvas.StrokeRoundedRect(new Vector2(22f, 22f), new Vector2(16f, 16f), 4f, 2f, Ink);

        // The corner circle is centred at (8, 8); the centre of pixel (0, 0) is about 10.6 away,
        // more than the radius of 8.
        Assert.Equal(0f, Alpha(canvas, 0, 0));
        Assert.Equal(1f, Alpha(canvas, 10, 0));
        Assert.Equal(1f, Alpha(canvas, 10, 10));
        Assert.Equal(0f, Alpha(canvas, 30, 30));
        // The stroke's frame runs from 22 to 38, so row 22 is on its 2 wide top edge and (30, 30)
        // is in its open middle.
        Assert.Equal(1f, Alpha(canvas, 30, 22));
    }

    [Fact]
    public void Gradients_run_from_their_first_colour_to_their_second()
    {
        var canvas = new PixelCanvas(100, 100);
        canvas.Fill(Paint.Linear(new Vector2(0f, 0f), new Vector2(100f, 0f), Color.Red, Color.Blue));
        Assert.True(canvas.GetPixel(2, 50).R > 0.9f);
        Assert.True(canvas.GetPixel(97, 50).B > 0.9f);
        // Pixel 49 is sampled at 49.5 of 100, so the mix is practically even.
        Assert.Equal(0.5f, canvas.GetPixel(49, 50).B, 1);

        canvas.FillCircle(new Vector2(50f, 50f), 40f, Paint.Radial(new Vector2(50f, 50f), 40f, Color.White, Color.Black));
        Assert.True(canvas.GetPixel(50, 50).G > 0.95f);
        // The centre of pixel (50, 88) is 38.5 of 40 units out, about 96 percent of the way to
        // black.
        Assert.True(canvas.GetPixel(50, 88).G < 0.1f);
    }

    [Fact]
    public void A_translucent_shape_blends_over_what_is_already_painted()
    {
        var canvas = new PixelCanvas(8, 8);
        canvas.Clear(Color.Red);
        canvas.FillRect(Vector2.Zero, new Vector2(8f, 8f), Color.Blue.WithAlpha(0.5f));

        var p = canvas.GetPixel(4, 4);
        // Half-transparent blue over opaque red mixes the colours evenly but must leave the canvas
        // opaque.
        Assert.Equal(1f, p.A);
        Assert.Equal(0.5f, p.R, 1);
        Assert.Equal(0.5f, p.B, 1);
    }

    [Fact]
    public void Shapes_partly_off_the_canvas_are_clipped_and_degenerate_ones_paint_nothing()
    {
        var canvas = new PixelCanvas(10, 10);
        // These four paint nothing for different reasons: wholly off the canvas, too few points
        // for an area, zero width, and an inner radius larger than the outer one.
        canvas.FillCircle(new Vector2(-100f, 5f), 3f, Ink);
        canvas.FillPolygon([new Vector2(1, 1), new Vector2(5, 5)], Ink);
        canvas.DrawLine(Vector2.Zero, new Vector2(9f, 9f), 0f, Ink);
        canvas.FillRing(new Vector2(5f, 5f), 4f, 3f, Ink);
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(0f, Alpha(canvas, i % 10, i / 10)));

        canvas.FillCircle(new Vector2(0f, 0f), 4f, Ink);
        // Centred on the canvas corner, a quarter of the circle still lands inside and has to be
        // painted.
        Assert.Equal(1f, Alpha(canvas, 0, 0));
    }
}
