/// <summary>Stone and timber: a cottage that grows into a walled keep, and crenellated turrets.</summary>
internal sealed class KeepArt : BuildingArt
{
    public override string Style => "keep";

    /// <summary>
    /// Walls, roofs and towers overlap on purpose, and the later call wins. Chimneys and side
    /// towers therefore come before the parts they stand behind.
    /// </summary>
    public override void PaintSpawner(SketchPen pen, int level)
    {
        switch (level)
        {
            case 0:
                pen.Shadow(64f, 110f, 44f, 7f);
                // The chimney's foot is at y 60, well under the roof slope, which passes y 40.8 at
                // x 76 and 48.9 at x 85. Only the part above the slope stays visible.
                pen.Box(76f, 36f, 9f, 24f, pen.Lit(76f, 85f));
                pen.Box(34f, 62f, 60f, 48f, pen.Lit(34f, 94f));
                // The eaves reach 10 units past the walls on both sides and hang 4 below their top
                // edge, covering it.
                pen.Shape(pen.Lit(26f, 102f, SketchPen.Roof, SketchPen.Detail), 24f, 66f, 64f, 30f, 104f, 66f);
                pen.Mark(41f, 74f, 10f, 10f, SketchPen.Detail, 2f);
                pen.Mark(77f, 74f, 10f, 10f, SketchPen.Detail, 2f);
                pen.Mark(56f, 84f, 16f, 26f, SketchPen.Detail, 7f);
                break;
            case 1:
                pen.Shadow(64f, 110f, 56f, 8f);
                pen.Box(86f, 24f, 10f, 24f, pen.Lit(86f, 96f));
                pen.Box(20f, 58f, 88f, 52f, pen.Lit(20f, 108f));
                pen.Shape(pen.Lit(14f, 114f, SketchPen.Roof, SketchPen.Detail), 12f, 62f, 36f, 28f, 92f, 28f, 116f, 62f);
                pen.Box(55f, 32f, 18f, 16f, pen.Lit(55f, 73f), 2f);
                pen.Mark(59f, 36f, 10f, 9f, SketchPen.Detail, 2f);
                pen.Mark(29f, 70f, 12f, 14f, SketchPen.Detail, 2f);
                pen.Mark(87f, 70f, 12f, 14f, SketchPen.Detail, 2f);
                pen.Mark(54f, 78f, 20f, 32f, SketchPen.Detail, 9f);
                pen.Line(64f, 80f, 64f, 110f, 1.5f, SketchPen.Ink);
                break;
            default:
                pen.Shadow(64f, 111f, 60f, 8f);
                // The roofs span x 8 to 40 and 88 to 120, mirrored about 64. The central wall, 36
                // to 92, is painted later and covers their inner 4 units.
                SideTower(pen, 10f);
                SideTower(pen, 90f);
                // The teeth reach down to y 38 and the wall starts at 34, so the wall hides their
                // lower 4 units and no gap can show.
                Merlons(pen, 36f, 26f, 56f, 5);
                pen.Box(36f, 34f, 56f, 76f, pen.Lit(36f, 92f));
                pen.Mark(62f, 46f, 4f, 14f, SketchPen.Detail, 2f);
                pen.Mark(51f, 78f, 26f, 32f, SketchPen.Detail, 13f);
                // Three bars, at x 57, 64 and 71. These values and the step are exact in a float,
                // so the inclusive bound does reach the last one.
                for (var x = 57f; x <= 71f; x += 7f)
                    pen.Line(x, 82f, x, 110f, 1.5f, SketchPen.Ink);
                // The pole stands on the middle of the five teeth, which spans about 60.9 to 67.1.
                // An even number of teeth would leave a gap under it.
                pen.Line(64f, 26f, 64f, 6f, 2f, SketchPen.Ink);
                pen.Shape(SketchPen.Light, 65f, 6f, 82f, 11f, 65f, 16f);
                break;
        }
    }

    public override void PaintTower(SketchPen pen, int level)
    {
        switch (level)
        {
            case 0:
                pen.Shadow(64f, 110f, 24f, 5f);
                pen.Box(48f, 58f, 32f, 52f, pen.Lit(48f, 80f));
                Merlons(pen, 44f, 44f, 40f, 3);
                pen.Box(44f, 52f, 40f, 9f, pen.Lit(44f, 84f));
                pen.Mark(62f, 72f, 4f, 16f, SketchPen.Detail, 2f);
                break;
            case 1:
                pen.Shadow(64f, 110f, 28f, 6f);
                pen.Box(46f, 48f, 36f, 62f, pen.Lit(46f, 82f));
                Merlons(pen, 40f, 32f, 48f, 4);
                pen.Box(40f, 40f, 48f, 10f, pen.Lit(40f, 88f));
                pen.Mark(58f, 60f, 12f, 16f, SketchPen.Detail, 6f);
                pen.Mark(62f, 88f, 4f, 12f, SketchPen.Detail, 2f);
                break;
            case 2:
                pen.Shadow(64f, 110f, 30f, 6f);
                pen.Box(44f, 46f, 40f, 64f, pen.Lit(44f, 84f));
                // The roof's eaves at y 42 fall within the parapet, 38 to 48, which is painted
                // next and covers them.
                pen.Shape(pen.Lit(36f, 92f, SketchPen.Roof, SketchPen.Detail), 34f, 42f, 64f, 14f, 94f, 42f);
                pen.Box(38f, 38f, 52f, 10f, pen.Lit(38f, 90f));
                pen.Line(64f, 14f, 64f, 2f, 2f, SketchPen.Ink);
                pen.Shape(SketchPen.Light, 65f, 2f, 80f, 6f, 65f, 10f);
                pen.Mark(58f, 58f, 12f, 16f, SketchPen.Detail, 6f);
                pen.Mark(62f, 86f, 4f, 14f, SketchPen.Detail, 2f);
                break;
            default:
                pen.Shadow(64f, 110f, 50f, 7f);
                // The turret walls span x 16 to 40 and 88 to 112, clear of the keep at 42 to 86.
                // Only their roof tips, 4 wider, reach behind it.
                Turret(pen, 16f);
                Turret(pen, 88f);
                pen.Box(42f, 40f, 44f, 70f, pen.Lit(42f, 86f));
                pen.Shape(pen.Lit(34f, 94f, SketchPen.Roof, SketchPen.Detail), 32f, 36f, 64f, 4f, 96f, 36f);
                pen.Box(36f, 32f, 56f, 10f, pen.Lit(36f, 92f));
                // The fourth point, (64,73), lies 7 above the two lower corners and cuts the notch
                // into the hanging banner.
                pen.Shape(SketchPen.Light, 54f, 50f, 74f, 50f, 74f, 80f, 64f, 73f, 54f, 80f);
                pen.Dot(64f, 60f, 4f, SketchPen.Detail);
                pen.Mark(61f, 88f, 6f, 14f, SketchPen.Detail, 3f);
                break;
        }
    }

    /// <summary>
    /// The left edge of the tower is x, but its roof starts 2 before it and ends at x + 32, so the
    /// whole piece is 34 wide with its apex at x + 15.
    /// </summary>
    private static void SideTower(SketchPen pen, float x)
    {
        pen.Box(x + 2f, 50f, 26f, 60f, pen.Lit(x + 2f, x + 28f));
        pen.Shape(pen.Lit(x - 2f, x + 32f, SketchPen.Roof, SketchPen.Detail), x - 2f, 52f, x + 15f, 22f, x + 32f, 52f);
        pen.Mark(x + 12f, 64f, 6f, 12f, SketchPen.Detail, 3f);
    }

    private static void Turret(SketchPen pen, float x)
    {
        pen.Box(x, 70f, 24f, 40f, pen.Lit(x, x + 24f));
        pen.Shape(pen.Lit(x - 4f, x + 28f, SketchPen.Roof, SketchPen.Detail), x - 4f, 72f, x + 12f, 48f, x + 28f, 72f);
        pen.Mark(x + 10f, 82f, 4f, 12f, SketchPen.Detail, 2f);
    }

    // Battlements along the top of a wall: count teeth with equal gaps, flush with both ends.
    private static void Merlons(SketchPen pen, float x, float y, float width, int count)
    {
        // There are count teeth and count - 1 gaps of the same width, so the wall is split into 2
        // * count - 1 parts. A width of 40 with 3 teeth gives 40 / 5 = 8; a single tooth fills the
        // whole width.
        var tooth = width / (2f * count - 1f);
        for (var i = 0; i < count; i++)
        {
            // Tooth and gap together advance two tooth widths. From x 44 with a tooth of 8 the
            // teeth start at 44, 60 and 76, and the last ends at 84, the wall's end.
            var left = x + 2f * i * tooth;
            pen.Box(left, y, tooth, 12f, pen.Lit(left, left + tooth));
        }
    }
}
