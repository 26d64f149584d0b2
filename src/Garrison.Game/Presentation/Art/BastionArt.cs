/// <summary>Riveted iron: a bunker that stacks into a fortress with pylons, and gun turrets that gain barrels.</summary>
internal sealed class BastionArt : BuildingArt
{
    /// <summary>
    /// Segments in the dish's half-ellipse. An even count puts a point at its deepest spot, and
    /// raising it also grows the stack buffer in Dish.
    /// </summary>
    private const int DISH_STEPS = 16;

    public override string Style => "bastion";

    /// <summary>
    /// Pieces are painted from back to front, so the order of calls decides what hides what. The y
    /// axis runs downward and 110 is the ground line. Level 2 falls to the default arm, as would a
    /// number outside the range.
    /// </summary>
    public override void PaintSpawner(SketchPen pen, int level)
    {
        switch (level)
        {
            case 0:
                pen.Shadow(64f, 110f, 42f, 7f);
                // The mast's foot at y 78 lies 4 units below the hull's roof at 74, so the hull
                // painted next covers the joint.
                Antenna(pen, 80f, 78f, 52f);
                // After the fill come x, y pairs: (28,110), (40,74), (88,74), (100,110), a
                // trapezoid 72 wide on the ground and 48 at the roof.
                pen.Shape(pen.Lit(30f, 98f), 28f, 110f, 40f, 74f, 88f, 74f, 100f, 110f);
                pen.Mark(46f, 84f, 36f, 6f, SketchPen.Detail, 3f);
                pen.Mark(57f, 96f, 14f, 14f, SketchPen.Detail, 2f);
                Rivets(pen, 44f, 80f, 84f);
                break;
            case 1:
                pen.Shadow(64f, 110f, 54f, 8f);
                Antenna(pen, 78f, 56f, 28f);
                // The upper storey goes first and ends at y 82, below the lower storey's roof at
                // 78, which then covers the seam.
                pen.Shape(pen.Lit(38f, 90f), 38f, 82f, 44f, 54f, 84f, 54f, 90f, 82f);
                pen.Shape(pen.Lit(18f, 110f), 16f, 110f, 28f, 78f, 100f, 78f, 112f, 110f);
                pen.Mark(52f, 62f, 24f, 6f, SketchPen.Detail, 3f);
                pen.Mark(34f, 88f, 22f, 6f, SketchPen.Detail, 3f);
                pen.Mark(72f, 88f, 22f, 6f, SketchPen.Detail, 3f);
                pen.Mark(56f, 94f, 16f, 16f, SketchPen.Detail, 2f);
                Rivets(pen, 32f, 84f, 96f);
                break;
            default:
                pen.Shadow(64f, 111f, 60f, 8f);
                // Pylon takes a left edge and is 24 wide, so 8 and 96 give the spans 8 to 32 and
                // 96 to 120, mirrored about x 64.
                Pylon(pen, 8f);
                Pylon(pen, 96f);
                // The three tiers run from top to bottom over y 34 to 54, 52 to 80 and 78 to 110.
                // Each overlaps the next by 2, so moving one tier means moving its neighbours too.
                pen.Shape(pen.Lit(46f, 82f), 46f, 54f, 50f, 34f, 78f, 34f, 82f, 54f);
                pen.Shape(pen.Lit(34f, 94f), 34f, 80f, 40f, 52f, 88f, 52f, 94f, 80f);
                pen.Shape(pen.Lit(20f, 108f), 18f, 110f, 28f, 78f, 100f, 78f, 110f, 110f);
                pen.Mark(56f, 40f, 16f, 5f, SketchPen.Detail, 2.5f);
                pen.Mark(46f, 60f, 36f, 6f, SketchPen.Detail, 3f);
                pen.Mark(54f, 92f, 20f, 18f, SketchPen.Detail, 2f);
                Rivets(pen, 30f, 84f, 98f);
                Rivets(pen, 44f, 70f, 84f);
                break;
        }
    }

    public override void PaintTower(SketchPen pen, int level)
    {
        switch (level)
        {
            case 0:
                pen.Shadow(64f, 110f, 22f, 5f);
                // The barrel's foot at 58 falls inside the turret box, which spans y 52 to 68 and
                // is painted later, so the barrel seems to come out of it.
                Barrel(pen, 64f, 34f, 58f);
                pen.Shape(pen.Lit(50f, 78f), 50f, 110f, 54f, 64f, 74f, 64f, 78f, 110f);
                pen.Box(46f, 52f, 36f, 16f, pen.Lit(46f, 82f), 4f);
                pen.Mark(58f, 58f, 12f, 4f, SketchPen.Detail, 2f);
                break;
            case 1:
                pen.Shadow(64f, 110f, 26f, 6f);
                Barrel(pen, 64f, 22f, 52f);
                pen.Shape(pen.Lit(46f, 82f), 46f, 110f, 52f, 60f, 76f, 60f, 82f, 110f);
                pen.Shape(pen.Lit(42f, 86f), 42f, 62f, 48f, 44f, 80f, 44f, 86f, 62f);
                pen.Mark(56f, 50f, 16f, 5f, SketchPen.Detail, 2.5f);
                Rivets(pen, 56f, 84f, 72f);
                break;
            case 2:
                pen.Shadow(64f, 110f, 30f, 6f);
                // The barrels stand 8 units either side of x 64. Their muzzles are 11 wide, which
                // leaves a gap of 5 between them.
                Barrel(pen, 56f, 16f, 46f);
                Barrel(pen, 72f, 16f, 46f);
                pen.Shape(pen.Lit(42f, 86f), 42f, 110f, 50f, 56f, 78f, 56f, 86f, 110f);
                pen.Shape(pen.Lit(38f, 90f), 38f, 58f, 46f, 38f, 82f, 38f, 90f, 58f);
                pen.Mark(54f, 44f, 20f, 5f, SketchPen.Detail, 2.5f);
                pen.Mark(58f, 74f, 12f, 14f, SketchPen.Detail, 2f);
                Rivets(pen, 52f, 66f, 76f);
                break;
            default:
                pen.Shadow(64f, 110f, 46f, 7f);
                // The dish's mast ends 40 units below its centre, at (90,90). That is inside the
                // base plate, which starts at y 86 and has to be painted afterwards to hide the
                // foot.
                Dish(pen, 100f, 50f);
                Barrel(pen, 56f, 8f, 40f);
                Barrel(pen, 72f, 8f, 40f);
                // Unlike the bunker's tiers, these parts go from the ground up: base, body, head.
                // Here the upper part covers the top edge of the one below it.
                pen.Shape(pen.Lit(24f, 104f), 24f, 110f, 30f, 86f, 98f, 86f, 104f, 110f);
                pen.Shape(pen.Lit(40f, 88f), 40f, 88f, 48f, 52f, 80f, 52f, 88f, 88f);
                pen.Shape(pen.Lit(36f, 92f), 36f, 54f, 44f, 32f, 84f, 32f, 92f, 54f);
                pen.Mark(52f, 38f, 24f, 5f, SketchPen.Detail, 2.5f);
                pen.Mark(58f, 64f, 12f, 16f, SketchPen.Detail, 2f);
                Rivets(pen, 36f, 98f, 92f);
                break;
        }
    }

    /// <summary>
    /// The tip leans 4 units to the right of the foot. Since y grows downward, top is the smaller
    /// number: a foot of 78 and a top of 52 make a mast 26 high.
    /// </summary>
    private static void Antenna(SketchPen pen, float x, float foot, float top)
    {
        pen.Line(x, foot, x + 4f, top, 2f, SketchPen.Ink);
        pen.Disc(x + 4f, top, 3.5f, SketchPen.Light);
    }

    /// <summary>
    /// The left edge is x; the body narrows from 24 units at the ground to 12 at y 46. The lamp
    /// reaches down to y 47, so it touches the top without a gap.
    /// </summary>
    private static void Pylon(SketchPen pen, float x)
    {
        pen.Shape(pen.Lit(x, x + 24f), x, 110f, x + 6f, 46f, x + 18f, 46f, x + 24f, 110f);
        pen.Disc(x + 12f, 42f, 5f, SketchPen.Light);
        pen.Mark(x + 9f, 60f, 6f, 30f, SketchPen.Detail, 3f);
    }

    // A gun barrel from its muzzle at top down into the turret at foot.
    private static void Barrel(SketchPen pen, float x, float top, float foot)
    {
        // The tube starts 4 below the muzzle's top edge and ends exactly at foot, so foot must
        // exceed top + 4. The muzzle painted next is 7 high and overlaps it by 3.
        pen.Box(x - 4f, top + 4f, 8f, foot - top - 4f, pen.Lit(x - 4f, x + 4f), 2f);
        pen.Box(x - 5.5f, top, 11f, 7f, pen.Lit(x - 5.5f, x + 5.5f), 2f);
    }

    // A radar bowl on a mast, tilted up and outward.
    private static void Dish(SketchPen pen, float x, float y)
    {
        pen.Line(x, y, x - 10f, y + 40f, 3f, SketchPen.Ink);
        // Two floats for each of the 17 points, 34 in all, kept on the stack; the buffer is gone
        // once the method returns.
        Span<float> xy = stackalloc float[2 * (DISH_STEPS + 1)];
        // The tilt is -0.5 radians, about 29 degrees. With y downward a negative angle lifts the
        // right-hand end of the rim.
        var (sin, cos) = MathF.SinCos(-0.5f);
        // The bound is inclusive because both ends of the rim are points of the outline.
        for (var i = 0; i <= DISH_STEPS; i++)
        {
            // The angle runs from 0 to pi, taking px from -16 to 16 while py goes 0, 8, 0. For a
            // dish at (100,50) the first point lands near (86,57.7), the deepest near (103.8,57)
            // and the last near (114,42.3).
            var a = MathF.PI * i / DISH_STEPS;
            var px = -16f * MathF.Cos(a);
            var py = 8f * MathF.Sin(a);
            xy[2 * i] = x + px * cos - py * sin;
            xy[2 * i + 1] = y + px * sin + py * cos;
        }
        pen.Shape(pen.Lit(x - 16f, x + 16f), xy);
        pen.Line(x, y, x + 5f, y - 10f, 2f, SketchPen.Ink);
        pen.Disc(x + 5f, y - 10f, 2.5f, SketchPen.Light);
    }

    // A row of three rivets, left, middle and right, along a plate seam.
    private static void Rivets(SketchPen pen, float left, float y, float right)
    {
        // The height stands between the two x values in the parameter list. The middle rivet is
        // their average, so 30 and 98 put it at 64.
        pen.Dot(left, y, 2f, SketchPen.Detail);
        pen.Dot((left + right) * 0.5f, y, 2f, SketchPen.Detail);
        pen.Dot(right, y, 2f, SketchPen.Detail);
    }
}
