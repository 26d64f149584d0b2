/// <summary>Canvas and timber: a tent that grows into a war camp under banners, and watchtowers on stilts.</summary>
internal sealed class CampArt : BuildingArt
{
    public override string Style => "camp";

    /// <summary>
    /// Each banner's top repeats the height of the peak it belongs to, so the two must change
    /// together. At level 0 a tent 46 high peaks at 110 - 46 = 64, the banner's top.
    /// </summary>
    public override void PaintSpawner(SketchPen pen, int level)
    {
        switch (level)
        {
            case 0:
                pen.Shadow(64f, 110f, 42f, 7f);
                Tent(pen, 64f, 34f, 46f);
                Banner(pen, 64f, 64f, 20f);
                break;
            case 1:
                pen.Shadow(64f, 110f, 54f, 8f);
                // The small tent spans x 66 to 114 and the large one 16 to 84. Painting the small
                // one first puts it behind where they overlap.
                Tent(pen, 90f, 24f, 34f);
                Tent(pen, 50f, 34f, 50f);
                Banner(pen, 50f, 60f, 22f);
                Banner(pen, 90f, 76f, 16f);
                break;
            default:
                pen.Shadow(64f, 111f, 60f, 8f);
                Banner(pen, 12f, 60f, 44f);
                Banner(pen, 100f, 60f, 44f);
                // A striped pavilion on a timber frame.
                pen.Box(28f, 70f, 72f, 40f, pen.Lit(28f, 100f));
                // The eaves at y 74 hang 4 units below the top of the walls at 70, so the roof has
                // to follow the box to cover that edge.
                pen.Shape(pen.Lit(20f, 108f, SketchPen.Light, SketchPen.Roof), 18f, 74f, 40f, 44f, 64f, 30f, 88f, 44f, 110f, 74f);
                // Each stripe moves 55 percent of the way to the centre line as it rises, so 36
                // leans to 51.4 and 92 to 76.6. The centre stripe is separate because it climbs
                // higher, to y 32.
                foreach (var x in new[] { 36f, 52f, 76f, 92f })
                    pen.Line(x, 71f, x + (64f - x) * 0.55f, 40f, 3f, SketchPen.Shade);
                pen.Line(64f, 71f, 64f, 32f, 3f, SketchPen.Shade);
                pen.Flat(SketchPen.Ink, 50f, 110f, 64f, 80f, 78f, 110f);
                pen.Flat(SketchPen.Detail, 54f, 110f, 64f, 88f, 74f, 110f);
                Banner(pen, 64f, 30f, 20f);
                break;
        }
    }

    /// <summary>
    /// Sizes are computed from the level instead of listed: the deck rises 12 units a level and
    /// half its width grows by 2. Level 0 gives a deck at 82 and a half of 18, level 3 gives 46 and
    /// 24.
    /// </summary>
    public override void PaintTower(SketchPen pen, int level)
    {
        var deck = 82f - 12f * level;
        var half = 18f + 2f * level;
        // The top level's extra 16 widens the shadow for the banners planted beside the tower: 24
        // + 10 + 16 = 50, against 32 at level 2.
        pen.Shadow(64f, 110f, half + 10f + (level == TOWER_LEVELS - 1 ? 16f : 0f), 5f + level);
        // Stilts with cross braces, the deck and its hut on top.
        pen.Line(64f - half + 4f, deck, 64f - half - 2f, 110f, 4f, SketchPen.Ink);
        pen.Line(64f + half - 4f, deck, 64f + half + 2f, 110f, 4f, SketchPen.Ink);
        pen.Line(64f - half + 2f, deck + 6f, 64f + half, 108f, 2.5f, SketchPen.Detail);
        pen.Line(64f + half - 2f, deck + 6f, 64f - half, 108f, 2.5f, SketchPen.Detail);
        // Painted after the stilts, the deck covers y from deck - 6 to deck + 2 and so hides their
        // upper ends.
        pen.Box(64f - half - 4f, deck - 6f, 2f * half + 8f, 8f, pen.Lit(64f - half - 4f, 64f + half + 4f), 2f);
        // Only the lowest level has no hut, so it returns before the hut, roof and banners below.
        if (level == 0)
        {
            // An open lookout: a railing on posts and a lookout's spear.
            pen.Line(64f - half + 2f, deck - 6f, 64f - half + 2f, deck - 18f, 3f, SketchPen.Ink);
            pen.Line(64f + half - 2f, deck - 6f, 64f + half - 2f, deck - 18f, 3f, SketchPen.Ink);
            pen.Box(64f - half, deck - 20f, 2f * half, 5f, pen.Lit(64f - half, 64f + half), 2f);
            pen.Line(64f, deck - 6f, 64f, deck - 34f, 2f, SketchPen.Ink);
            pen.Shape(SketchPen.Light, 64f, deck - 42f, 67f, deck - 34f, 61f, deck - 34f);
            return;
        }
        // The hut is 16 high, so its floor comes to deck - 6, flush with the top of the deck.
        var hutTop = deck - 22f;
        pen.Box(64f - half + 4f, hutTop, 2f * half - 8f, 16f, pen.Lit(64f - half + 4f, 64f + half - 4f));
        pen.Mark(60f, hutTop + 5f, 8f, 8f, SketchPen.Detail, 1.5f);
        pen.Shape(pen.Lit(64f - half - 6f, 64f + half + 6f, SketchPen.Roof, SketchPen.Detail),
            64f - half - 6f, hutTop + 2f, 64f, hutTop - 16f - 2f * level, 64f + half + 6f, hutTop + 2f);
        // The banner's top repeats the roof's apex formula. At level 3 the apex is at y 2 and the
        // pole ends 2 higher, at 0, which uses up the grid's full height.
        if (level >= 2)
            Banner(pen, 64f, hutTop - 16f - 2f * level, 14f + 2f * level);
        if (level == TOWER_LEVELS - 1)
        {
            Banner(pen, 12f, 74f, 34f);
            Banner(pen, 98f, 74f, 34f);
        }
    }

    // A ridge tent standing on the ground line: a canvas triangle and its open flap.
    private static void Tent(SketchPen pen, float x, float halfWidth, float height)
    {
        // The height is measured up from the ground line, so the ridge is at 110 - height. The
        // flap is scaled from the same numbers: 34 and 46 make it 9.5 to each side and 25.3 high.
        pen.Shape(pen.Lit(x - halfWidth, x + halfWidth, SketchPen.Light, SketchPen.Roof), x - halfWidth, 110f, x, 110f - height, x + halfWidth, 110f);
        pen.Flat(SketchPen.Ink, x - halfWidth * 0.28f, 110f, x, 110f - height * 0.55f, x + halfWidth * 0.28f, 110f);
        pen.Line(x, 110f - height * 0.55f, x, 110f - height, 1.5f, SketchPen.Detail);
    }

    // A pole rising from top + length down to top, a pennant streaming from its head.
    private static void Banner(SketchPen pen, float x, float top, float length)
    {
        // The pole's foot is at top + length and its head 2 above top. The pennant reaches 17
        // units to the right only, so a banner needs that much room on its right.
        pen.Line(x, top + length, x, top - 2f, 2.5f, SketchPen.Ink);
        pen.Shape(SketchPen.Light, x + 1f, top - 1f, x + 17f, top + 3f, x + 11f, top + 6f, x + 17f, top + 10f, x + 1f, top + 10f);
    }
}
