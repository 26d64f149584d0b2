/// <summary>Crystal and rune-cut stone: a cluster of shards that grows on its slab, and obelisks crowned by floating gems.</summary>
internal sealed class SpireArt : BuildingArt
{
    /// <summary>
    /// Register and CollectNames both read this, which keeps the registered sprites and the
    /// published name set in step.
    /// </summary>
    public override string Style => "spire";

    /// <summary>
    /// Shard feet at 100 overlap the slab's top edge at 98, so the slab has to be painted first.
    /// Leans are negative on the left and positive on the right, fanning the cluster outwards.
    /// </summary>
    public override void PaintSpawner(SketchPen pen, int level)
    {
        switch (level)
        {
            case 0:
                pen.Shadow(64f, 110f, 38f, 7f);
                Slab(pen, 64f, 30f);
                Shard(pen, 50f, 100f, 8f, 26f, -4f);
                Shard(pen, 64f, 100f, 12f, 46f, 0f);
                Shard(pen, 80f, 100f, 8f, 20f, 4f);
                break;
            case 1:
                pen.Shadow(64f, 110f, 50f, 8f);
                Slab(pen, 64f, 42f);
                Shard(pen, 34f, 100f, 8f, 24f, -6f);
                Shard(pen, 94f, 100f, 8f, 28f, 6f);
                Shard(pen, 50f, 100f, 11f, 44f, -3f);
                Shard(pen, 78f, 100f, 11f, 40f, 3f);
                // The tallest shard comes last to stand in front of its neighbours.
                Shard(pen, 64f, 100f, 13f, 62f, 0f);
                break;
            default:
                pen.Shadow(64f, 111f, 60f, 8f);
                Slab(pen, 64f, 54f);
                Shard(pen, 20f, 100f, 8f, 26f, -8f);
                Shard(pen, 108f, 100f, 8f, 30f, 8f);
                Shard(pen, 36f, 100f, 11f, 46f, -6f);
                Shard(pen, 92f, 100f, 11f, 50f, 6f);
                Shard(pen, 50f, 100f, 13f, 64f, -3f);
                Shard(pen, 78f, 100f, 13f, 60f, 3f);
                Shard(pen, 64f, 100f, 15f, 76f, 0f);
                // Floats clear of the central shard: that tip is at 100 − 76 = 24, while the gem's
                // lowest point is 13 + 6 × 1.3 = 20.8.
                Gem(pen, 64f, 13f, 6f);
                break;
        }
    }

    public override void PaintTower(SketchPen pen, int level)
    {
        var top = 72f - 12f * level;
        var half = 10f + 2f * level;
        pen.Shadow(64f, 110f, half + 12f + (level == TOWER_LEVELS - 1 ? 20f : 0f), 5f + level);
        // These shards reach one unit into the plinth's span, and being painted before it they
        // appear to stand behind it.
        if (level >= 2)
        {
            Shard(pen, 64f - half - 12f, 108f, 7f, 20f + 4f * level, -4f);
            Shard(pen, 64f + half + 12f, 108f, 7f, 20f + 4f * level, 4f);
        }
        if (level == TOWER_LEVELS - 1)
        {
            Shard(pen, 20f, 108f, 7f, 30f, -6f);
            Shard(pen, 108f, 108f, 7f, 30f, 6f);
        }
        // A tapering obelisk on a plinth, cut with runes.
        pen.Box(64f - half - 6f, 100f, 2f * half + 12f, 10f, pen.Lit(64f - half - 6f, 64f + half + 6f), 2f);
        pen.Shape(pen.Lit(64f - half, 64f + half), 64f - half, 100f, 64f - half * 0.6f, top, 64f, top - 8f, 64f + half * 0.6f, top, 64f + half, 100f);
        // Level + 1 runes, 12 apart. As top rises by 12 per level, the lowest rune stays at 82 and
        // new ones appear above it.
        for (var i = 0; i <= level; i++)
            pen.Mark(61.5f, top + 10f + 12f * i, 5f, 6f, SketchPen.Detail, 1.5f);
        // Centre and radius both depend on level so the gem hovers just above the obelisk's point
        // at top − 8. At level 2 the point is at 40 and the gem's lower corner at 37.1.
        Gem(pen, 64f, top - 18f - level, 5f + level);
        if (level >= 1)
        {
            // Each ray starts one unit beyond the gem's side corner. At level 1 the corners are at
            // 58 and 70, and the rays span 50 to 57 and 71 to 78.
            pen.Line(64f - 12f - 2f * level, top - 18f - level, 64f - 6f - level, top - 18f - level, 1.8f, SketchPen.Light);
            pen.Line(64f + 6f + level, top - 18f - level, 64f + 12f + 2f * level, top - 18f - level, 1.8f, SketchPen.Light);
        }
    }

    // A low rock slab the shards stand in.
    private static void Slab(SketchPen pen, float x, float halfWidth) =>
        pen.Shape(pen.Lit(x - halfWidth, x + halfWidth, SketchPen.Roof, SketchPen.Detail),
            x - halfWidth, 110f, x - halfWidth + 6f, 98f, x + halfWidth - 6f, 98f, x + halfWidth, 110f);

    // A crystal shard rising from y, leaning by lean at its tip, with one facet line.
    private static void Shard(SketchPen pen, float x, float y, float halfWidth, float height, float lean)
    {
        // Lean shifts the shoulders and tip but not the foot. With x 50, y 100, half width 8,
        // height 26 and lean −4, the shoulders are at 40.4 and 51.6 and the tip at (46, 74).
        pen.Shape(pen.Lit(x - halfWidth, x + halfWidth),
            x - halfWidth, y, x - halfWidth * 0.7f + lean, y - height * 0.8f, x + lean, y - height, x + halfWidth * 0.7f + lean, y - height * 0.8f, x + halfWidth, y);
        pen.Line(x + lean, y - height + 2f, x + halfWidth * 0.15f, y - 2f, 1.4f, SketchPen.Shade);
    }

    // A diamond gem floating at (x, y).
    private static void Gem(SketchPen pen, float x, float y, float r)
    {
        pen.Shape(pen.Lit(x - r, x + r), x, y - r * 1.3f, x + r, y, x, y + r * 1.3f, x - r, y);
        // A Dot, since Disc would add an ink outline wider than this small highlight's radius.
        pen.Dot(x - r * 0.3f, y - r * 0.35f, r * 0.3f, SketchPen.Light);
    }
}
