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
}
