/// <summary>The troop shapes: small, bold and pointing along +x, drawn on a 48-unit grid.</summary>
internal static class FighterArt
{
    public const float GRID = 48f;

    /// <summary>A round soldier with a spear levelled forward.</summary>
    public static void PaintSoldier(SketchPen pen)
    {
        pen.Disc(18f, 24f, 14f, pen.Lit(4f, 32f));
        pen.Line(11f, 13f, 11f, 35f, 2.5f, SketchPen.Detail);
        pen.Box(22f, 21.5f, 16f, 5f, SketchPen.Shade, 2f);
        pen.Shape(SketchPen.Light, 36f, 17f, 46f, 24f, 36f, 31f);
    }

    /// <summary>A kite shield, its point forward, with a boss and a band.</summary>
    public static void PaintShield(SketchPen pen)
    {
        pen.Shape(pen.Lit(5f, 45f), 5f, 9f, 20f, 6f, 33f, 11f, 45f, 24f, 33f, 37f, 20f, 42f, 5f, 39f);
        pen.Line(8f, 24f, 40f, 24f, 3f, SketchPen.Detail);
        pen.Disc(20f, 24f, 5.5f, SketchPen.Shade);
    }

    /// <summary>A notched arrowhead.</summary>
    public static void PaintArrow(SketchPen pen)
    {
        pen.Shape(pen.Lit(4f, 46f), 4f, 8f, 46f, 24f, 4f, 40f, 16f, 24f);
        pen.Flat(SketchPen.Detail, 14f, 24f, 30f, 21f, 36f, 24f, 30f, 27f);
    }

    /// <summary>A knight's helm seen from the side, its visor forward and its plume streaming back.</summary>
    public static void PaintKnight(SketchPen pen)
    {
        pen.Flat(SketchPen.Roof, 4f, 16f, 14f, 12f, 22f, 16f, 12f, 20f, 2f, 24f, 10f, 26f, 20f, 24f);
        pen.Shape(pen.Lit(12f, 44f), 14f, 14f, 28f, 9f, 40f, 14f, 45f, 24f, 40f, 34f, 28f, 39f, 14f, 34f, 11f, 24f);
        pen.Mark(30f, 21f, 13f, 3.5f, SketchPen.Ink, 1.5f);
        pen.Line(28f, 27f, 40f, 27f, 1.6f, SketchPen.Detail);
        pen.Line(20f, 12f, 20f, 36f, 2f, SketchPen.Detail);
    }

    /// <summary>A wisp of light: a bright orb ahead of a tapering tail.</summary>
    public static void PaintWisp(SketchPen pen)
    {
        pen.Flat(SketchPen.Shade.WithAlpha(0.55f), 2f, 24f, 16f, 15f, 30f, 17f, 30f, 31f, 16f, 33f);
        pen.Flat(SketchPen.Light.WithAlpha(0.7f), 10f, 24f, 20f, 19f, 30f, 20f, 30f, 28f, 20f, 29f);
        pen.Disc(32f, 24f, 12f, pen.Lit(20f, 44f));
        pen.Dot(34f, 21f, 5f, SketchPen.Light);
        pen.Dot(36f, 19f, 2f, SketchPen.Light);
    }

    /// <summary>A curved sabre, its point forward, with a crossguard and a grip.</summary>
    public static void PaintBlade(SketchPen pen)
    {
        pen.Shape(pen.Lit(14f, 46f), 16f, 19f, 30f, 16f, 40f, 17f, 46f, 22f, 38f, 24f, 28f, 26f, 16f, 27f);
        pen.Line(18f, 23f, 40f, 20f, 1.4f, SketchPen.Detail);
        pen.Box(12f, 13f, 5f, 22f, pen.Lit(12f, 17f), 2f);
        pen.Box(3f, 20f, 10f, 7f, SketchPen.Shade, 2f);
        pen.Dot(3f, 23.5f, 3f, SketchPen.Detail);
    }

    /// <summary>A beetle scuttling forward: a split shell, a head and three legs a side.</summary>
    public static void PaintBeetle(SketchPen pen)
    {
        for (var i = 0; i < 3; i++)
        {
            var x = 15f + 8f * i;
            pen.Line(x, 14f, x - 4f, 5f, 2.2f, SketchPen.Ink);
            pen.Line(x, 34f, x - 4f, 43f, 2.2f, SketchPen.Ink);
        }
        pen.Disc(38f, 24f, 7f, SketchPen.Shade);
        pen.Line(43f, 20f, 47f, 15f, 1.8f, SketchPen.Ink);
        pen.Line(43f, 28f, 47f, 33f, 1.8f, SketchPen.Ink);
        pen.Shape(pen.Lit(6f, 36f), 6f, 24f, 10f, 14f, 20f, 10f, 32f, 13f, 36f, 24f, 32f, 35f, 20f, 38f, 10f, 34f);
        pen.Line(8f, 24f, 35f, 24f, 1.8f, SketchPen.Ink);
        pen.Dot(16f, 18f, 2.2f, SketchPen.Detail);
        pen.Dot(24f, 30f, 2.2f, SketchPen.Detail);
    }

    /// <summary>A spinning four-pointed star with an open centre, its longest point forward.</summary>
    public static void PaintSpark(SketchPen pen)
    {
        pen.Shape(pen.Lit(4f, 46f), 46f, 24f, 29f, 28f, 24f, 43f, 19f, 28f, 4f, 24f, 19f, 20f, 24f, 5f, 29f, 20f);
        pen.Flat(SketchPen.Shade, 24f, 11f, 27f, 21f, 40f, 24f, 27f, 27f, 24f, 37f, 21f, 27f, 9f, 24f, 21f, 21f);
        pen.Dot(24f, 24f, 3.5f, SketchPen.Ink);
    }
}
