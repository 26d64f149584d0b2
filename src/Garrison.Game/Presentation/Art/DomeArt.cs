/// <summary>Sandstone and gilt: domed houses that grow minarets, and slender onion-topped towers.</summary>
internal sealed class DomeArt : BuildingArt
{
    public override string Style => "dome";

    /// <summary>
    /// A finial's crown must equal the dome's centre minus its radius. The three levels use 76 - 24
    /// = 52, 70 - 30 = 40 and 48 - 26 = 22, so moving or resizing a dome means recomputing it.
    /// </summary>
    public override void PaintSpawner(SketchPen pen, int level)
    {
        switch (level)
        {
            case 0:
                pen.Shadow(64f, 110f, 40f, 7f);
                Finial(pen, 64f, 52f);
                // The dome is centred at y 76 and the house box starts at 74, so the box painted
                // next covers the dome's base line.
                pen.Dome(64f, 76f, 24f, pen.Lit(40f, 88f, SketchPen.Light, SketchPen.Roof));
                pen.Box(36f, 74f, 56f, 36f, pen.Lit(36f, 92f));
                pen.Mark(57f, 86f, 14f, 24f, SketchPen.Detail, 7f);
                break;
            case 1:
                pen.Shadow(64f, 110f, 52f, 8f);
                // The shaft spans x 96 to 108. The house is shifted left, ending at x 92, to leave
                // room for it.
                Minaret(pen, 102f, 38f, 6f);
                Finial(pen, 58f, 40f);
                pen.Dome(58f, 70f, 30f, pen.Lit(28f, 88f, SketchPen.Light, SketchPen.Roof));
                pen.Box(24f, 68f, 68f, 42f, pen.Lit(24f, 92f));
                pen.Mark(33f, 78f, 9f, 16f, SketchPen.Detail, 4.5f);
                pen.Mark(74f, 78f, 9f, 16f, SketchPen.Detail, 4.5f);
                pen.Mark(50f, 84f, 16f, 26f, SketchPen.Detail, 8f);
                break;
            default:
                pen.Shadow(64f, 111f, 60f, 8f);
                Minaret(pen, 13f, 30f, 6f);
                Minaret(pen, 115f, 30f, 6f);
                pen.Dome(35f, 66f, 14f, pen.Lit(21f, 49f, SketchPen.Light, SketchPen.Roof));
                pen.Dome(93f, 66f, 14f, pen.Lit(79f, 107f, SketchPen.Light, SketchPen.Roof));
                // The wings span x 21 to 49 and 79 to 107. The main block, 36 to 92, is painted
                // later and covers the inner 13 units of each.
                pen.Box(21f, 64f, 28f, 46f, pen.Lit(21f, 49f));
                pen.Box(79f, 64f, 28f, 46f, pen.Lit(79f, 107f));
                Finial(pen, 64f, 22f);
                pen.Dome(64f, 48f, 26f, pen.Lit(38f, 90f, SketchPen.Light, SketchPen.Roof));
                // This drum joins dome and block: it starts 2 above the dome's base at 48 and ends
                // at 60, 2 below the block's top at 58.
                pen.Box(40f, 46f, 48f, 14f, pen.Lit(40f, 88f));
                pen.Box(36f, 58f, 56f, 52f, pen.Lit(36f, 92f));
                pen.Mark(52f, 76f, 24f, 34f, SketchPen.Detail, 12f);
                // The three windows are centred 15 apart at 49, 64 and 79. They end at y 57, just
                // above the block that covers the drum's foot.
                pen.Mark(46f, 49f, 6f, 8f, SketchPen.Detail, 3f);
                pen.Mark(61f, 49f, 6f, 8f, SketchPen.Detail, 3f);
                pen.Mark(76f, 49f, 6f, 8f, SketchPen.Detail, 3f);
                pen.Mark(31f, 78f, 8f, 14f, SketchPen.Detail, 4f);
                pen.Mark(89f, 78f, 8f, 14f, SketchPen.Detail, 4f);
                break;
        }
    }

    /// <summary>
    /// Each level stacks a shaft, a bulb and a cornice, in that order, because the cornice is what
    /// hides the joint between the other two.
    /// </summary>
    public override void PaintTower(SketchPen pen, int level)
    {
        switch (level)
        {
            case 0:
                pen.Shadow(64f, 110f, 20f, 5f);
                pen.Box(56f, 58f, 16f, 52f, pen.Lit(56f, 72f));
                pen.Onion(64f, 58f, 14f, 26f, pen.Lit(50f, 78f, SketchPen.Light, SketchPen.Roof));
                pen.Box(51f, 56f, 26f, 6f, pen.Lit(51f, 77f));
                pen.Mark(62f, 72f, 4f, 12f, SketchPen.Detail, 2f);
                break;
            case 1:
                pen.Shadow(64f, 110f, 24f, 5f);
                pen.Box(54f, 46f, 20f, 64f, pen.Lit(54f, 74f));
                pen.Onion(64f, 44f, 16f, 30f, pen.Lit(48f, 80f, SketchPen.Light, SketchPen.Roof));
                // The shaft starts at y 46 and the bulb is placed at 44. The cornice, y 42 to 48,
                // bridges that difference, so the three numbers have to move together; levels 2
                // and 3 keep the same offsets.
                pen.Box(50f, 42f, 28f, 6f, pen.Lit(50f, 78f));
                pen.Box(49f, 70f, 30f, 6f, pen.Lit(49f, 79f));
                pen.Mark(61f, 54f, 6f, 12f, SketchPen.Detail, 3f);
                pen.Mark(62f, 86f, 4f, 12f, SketchPen.Detail, 2f);
                break;
            case 2:
                pen.Shadow(64f, 110f, 28f, 6f);
                pen.Box(52f, 40f, 24f, 70f, pen.Lit(52f, 76f));
                pen.Onion(64f, 38f, 18f, 30f, pen.Lit(46f, 82f, SketchPen.Light, SketchPen.Roof));
                pen.Box(48f, 36f, 32f, 6f, pen.Lit(48f, 80f));
                // The bands at 62 and 86 stand 5 units out from the shaft on each side. The
                // windows, at 46 to 58 and 72 to 82, are placed to fit between them.
                pen.Box(47f, 62f, 34f, 6f, pen.Lit(47f, 81f));
                pen.Box(47f, 86f, 34f, 6f, pen.Lit(47f, 81f));
                pen.Mark(60f, 46f, 8f, 12f, SketchPen.Detail, 4f);
                pen.Mark(61f, 72f, 6f, 10f, SketchPen.Detail, 3f);
                break;
            default:
                pen.Shadow(64f, 110f, 48f, 7f);
                // The pillars stand 34 units either side of x 64. Their bulbs reach 10 outward, to
                // x 40 and 88, which keeps them clear of the central tower's bands at 44 to 84.
                SidePillar(pen, 30f);
                SidePillar(pen, 98f);
                pen.Box(50f, 38f, 28f, 72f, pen.Lit(50f, 78f));
                pen.Onion(64f, 36f, 20f, 30f, pen.Lit(44f, 84f, SketchPen.Light, SketchPen.Roof));
                pen.Box(46f, 34f, 36f, 6f, pen.Lit(46f, 82f));
                pen.Box(44f, 56f, 40f, 6f, pen.Lit(44f, 84f));
                pen.Box(44f, 78f, 40f, 6f, pen.Lit(44f, 84f));
                pen.Mark(59f, 42f, 10f, 12f, SketchPen.Detail, 5f);
                pen.Mark(60f, 64f, 8f, 12f, SketchPen.Detail, 4f);
                // Its height of 20 from y 90 brings this mark down to the ground line, so it reads
                // as a door where the two above it are windows.
                pen.Mark(60f, 90f, 8f, 20f, SketchPen.Detail, 4f);
                break;
        }
    }

    /// <summary>
    /// The shaft's height is 110 - top, so it meets the ground whatever top is; a top of 30 gives
    /// 80 units. The bulb is 4 wider than the shaft on each side, and the gallery sits 16 below the
    /// shaft's top, over the shaft.
    /// </summary>
    private static void Minaret(SketchPen pen, float x, float top, float halfWidth)
    {
        pen.Box(x - halfWidth, top, 2f * halfWidth, 110f - top, pen.Lit(x - halfWidth, x + halfWidth));
        pen.Onion(x, top, halfWidth + 4f, 18f, pen.Lit(x - halfWidth - 4f, x + halfWidth + 4f, SketchPen.Light, SketchPen.Roof));
        pen.Box(x - halfWidth - 3f, top + 16f, 2f * halfWidth + 6f, 5f, pen.Lit(x - halfWidth - 3f, x + halfWidth + 3f));
    }

    /// <summary>
    /// Unlike Minaret, the size is fixed: 74 + 36 = 110 puts the foot on the ground line, and only
    /// the centre x varies.
    /// </summary>
    private static void SidePillar(SketchPen pen, float x)
    {
        pen.Box(x - 6f, 74f, 12f, 36f, pen.Lit(x - 6f, x + 6f));
        pen.Onion(x, 74f, 10f, 18f, pen.Lit(x - 10f, x + 10f, SketchPen.Light, SketchPen.Roof));
    }

    // A gilt spike with a ball, standing on the crown of a dome.
    private static void Finial(SketchPen pen, float x, float crown)
    {
        // The spike runs 2 units into the dome, so a finial has to be painted before its dome to
        // have that end covered. The ball reaches 16.5 above the crown, which for the highest
        // crown, 22, is still on the grid at 5.5.
        pen.Line(x, crown - 12f, x, crown + 2f, 2.5f, SketchPen.Ink);
        pen.Disc(x, crown - 13f, 3.5f, SketchPen.Light);
    }
}
