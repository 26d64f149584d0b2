/// <summary>Lacquer and tile: a tea house that grows tiers of swept roofs, and slender towers that stack them.</summary>
internal sealed class PagodaArt : BuildingArt
{
    /// <summary>
    /// Goes into each sprite name that SkinArt builds, such as "skin.pagoda.tower0", so changing
    /// this text renames the sprites for anything that looks them up.
    /// </summary>
    public override string Style => "pagoda";

    /// <summary>
    /// Later shapes cover earlier ones, so each tier is painted from the ground line at 110
    /// upwards, walls before roof, with doors and windows after the walls they sit on.
    /// </summary>
    public override void PaintSpawner(SketchPen pen, int level)
    {
        switch (level)
        {
            case 0:
                pen.Shadow(64f, 110f, 42f, 7f);
                pen.Box(40f, 74f, 48f, 36f, pen.Lit(40f, 88f));
                // An eave's peak lies height above its line, here 76 − 26 = 50, which is the base
                // the finial needs to stand on the roof.
                Eave(pen, 64f, 76f, 30f, 26f);
                Finial(pen, 64f, 50f, 8f);
                pen.Mark(57f, 88f, 14f, 22f, SketchPen.Detail, 3f);
                pen.Mark(45f, 84f, 8f, 9f, SketchPen.Detail, 1.5f);
                pen.Mark(75f, 84f, 8f, 9f, SketchPen.Detail, 1.5f);
                break;
            case 1:
                pen.Shadow(64f, 110f, 54f, 8f);
                pen.Box(30f, 74f, 68f, 36f, pen.Lit(30f, 98f));
                Eave(pen, 64f, 76f, 40f, 18f);
                // This box runs from 50 to 74 and hides the lower roof's peak at 58, so the upper
                // storey seems to rise out of it; painted earlier, it would be cut by that roof.
                pen.Box(46f, 50f, 36f, 24f, pen.Lit(46f, 82f));
                Eave(pen, 64f, 52f, 26f, 20f);
                Finial(pen, 64f, 32f, 10f);
                pen.Mark(56f, 86f, 16f, 24f, SketchPen.Detail, 3f);
                pen.Mark(36f, 84f, 10f, 10f, SketchPen.Detail, 1.5f);
                pen.Mark(82f, 84f, 10f, 10f, SketchPen.Detail, 1.5f);
                pen.Mark(58f, 58f, 12f, 10f, SketchPen.Detail, 1.5f);
                Lantern(pen, 24f, 80f);
                Lantern(pen, 104f, 80f);
                break;
            // Catches levels from 2 up, with the same stacking: peaks at 64 and 42 vanish behind
            // the next storey, and the last at 20 carries the finial.
            default:
                pen.Shadow(64f, 111f, 60f, 8f);
                pen.Box(22f, 78f, 84f, 32f, pen.Lit(22f, 106f));
                Eave(pen, 64f, 80f, 50f, 16f);
                pen.Box(38f, 56f, 52f, 24f, pen.Lit(38f, 90f));
                Eave(pen, 64f, 58f, 36f, 16f);
                pen.Box(50f, 36f, 28f, 22f, pen.Lit(50f, 78f));
                Eave(pen, 64f, 38f, 24f, 18f);
                Finial(pen, 64f, 20f, 14f);
                pen.Mark(55f, 88f, 18f, 22f, SketchPen.Detail, 3f);
                pen.Mark(30f, 88f, 12f, 10f, SketchPen.Detail, 1.5f);
                pen.Mark(86f, 88f, 12f, 10f, SketchPen.Detail, 1.5f);
                pen.Mark(46f, 64f, 10f, 10f, SketchPen.Detail, 1.5f);
                pen.Mark(72f, 64f, 10f, 10f, SketchPen.Detail, 1.5f);
                pen.Mark(59f, 42f, 10f, 10f, SketchPen.Detail, 1.5f);
                Lantern(pen, 12f, 86f);
                Lantern(pen, 116f, 86f);
                break;
        }
    }

    public override void PaintTower(SketchPen pen, int level)
    {
        // The last level gets a wide shadow because its lanterns stand 36 units either side of the
        // centre.
        pen.Shadow(64f, 110f, level == TOWER_LEVELS - 1 ? 48f : 20f + 4f * level, 5f + level);
        if (level == TOWER_LEVELS - 1)
        {
            Lantern(pen, 28f, 90f);
            Lantern(pen, 100f, 90f);
        }
        // Each level stacks one more tier on a shaft that grows with it.
        var tiers = level + 1;
        var top = 74f - 14f * level;
        var width = 20f + 2f * level;
        pen.Box(64f - width / 2f, top, width, 110f - top, pen.Lit(64f - width / 2f, 64f + width / 2f));
        // Roof lines start at 96, leaving 14 units for the door, and the highest stays one step
        // below the shaft's top. Level 1 has top 60 and step (110 − 60 − 14) / 2 = 18, giving
        // lines at 96 and 78.
        var step = (110f - top - 14f) / tiers;
        for (var i = 0; i < tiers; i++)
        {
            var y = 110f - 14f - step * i;
            var half = width / 2f + 10f - 2f * i;
            Eave(pen, 64f, y, half, 12f);
        }
        Eave(pen, 64f, top + 2f, width / 2f + 6f, 16f);
        // The crown roof peaks at top + 2 − 16, hence this base. The finial's tip lands at 52 − 16
        // × level, so level 3 reaches 4, close to the grid's upper edge.
        Finial(pen, 64f, top - 14f, 8f + 2f * level);
        pen.Mark(61f, 96f, 6f, 14f, SketchPen.Detail, 2f);
    }

    // A tiled roof standing on the line y whose eaves sweep up at both ends.
    private static void Eave(SketchPen pen, float x, float y, float halfWidth, float height) =>
        pen.Shape(pen.Lit(x - halfWidth - 8f, x + halfWidth + 8f, SketchPen.Roof, SketchPen.Detail),
            x - halfWidth - 9f, y - 7f, x - halfWidth + 2f, y, x + halfWidth - 2f, y, x + halfWidth + 9f, y - 7f,
            x + halfWidth * 0.45f, y - height * 0.62f, x, y - height, x - halfWidth * 0.45f, y - height * 0.62f);

    private static void Finial(SketchPen pen, float x, float baseY, float height)
    {
        // The rod goes first so that both beads cover it.
        pen.Line(x, baseY, x, baseY - height, 2.5f, SketchPen.Ink);
        pen.Disc(x, baseY - height * 0.45f, 2.8f, SketchPen.Light);
        pen.Disc(x, baseY - height, 2.2f, SketchPen.Light);
    }

    // A paper lantern on a short post.
    private static void Lantern(SketchPen pen, float x, float top)
    {
        pen.Line(x, top + 8f, x, 110f, 2f, SketchPen.Ink);
        // Painted after the post, whose upper two units it hides, leaving no gap between them.
        pen.Box(x - 5f, top - 2f, 10f, 12f, pen.Lit(x - 5f, x + 5f), 4f);
    }
}
