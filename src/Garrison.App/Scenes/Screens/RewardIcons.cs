using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.App.Scenes;

/// <summary>
/// The pictures of the reward screens, painted once per world: the progress box, a chest closed and open, the store's
/// bag, a tick, a padlock and the glow behind a prize. The box and the chests carry their own colours; the icons are
/// white, for a tint.
/// </summary>
internal static class RewardIcons
{
    private const int ICON = 64;
    private const int ART = 128;

    private static readonly Color s_wood = Color.FromHex("#B45309");
    private static readonly Color s_woodLight = Color.FromHex("#D97706");
    private static readonly Color s_woodDark = Color.FromHex("#78350F");
    private static readonly Color s_gold = Color.FromHex("#FCD34D");
    private static readonly Color s_goldDeep = Color.FromHex("#B45309");
    private static readonly Color s_ink = Color.FromHex("#1C1917");
    private static readonly Color s_boxBody = Color.FromHex("#7C3AED");
    private static readonly Color s_boxLight = Color.FromHex("#A78BFA");
    private static readonly Color s_boxDark = Color.FromHex("#4C1D95");
    private static readonly Color s_ribbon = Color.FromHex("#FBBF24");

    /// <summary>The progress box: a violet gift box with a gold ribbon and bow.</summary>
    public static int Box(SpriteRegistry sprites) => sprites.Register("reward-box", ART, ART, c =>
    {
        c.FillRoundedRect(new Vector2(18f, 56f), new Vector2(92f, 62f), 10f, s_ink);
        c.FillRoundedRect(new Vector2(22f, 58f), new Vector2(84f, 56f), 8f, Paint.Linear(new Vector2(22f, 0f), new Vector2(106f, 0f), s_boxLight, s_boxDark));
        c.FillRoundedRect(new Vector2(12f, 38f), new Vector2(104f, 26f), 8f, s_ink);
        c.FillRoundedRect(new Vector2(16f, 41f), new Vector2(96f, 20f), 6f, Paint.Linear(new Vector2(16f, 0f), new Vector2(112f, 0f), s_boxLight, s_boxBody));
        c.FillRect(new Vector2(56f, 41f), new Vector2(16f, 73f), s_ribbon);
        c.FillRect(new Vector2(56f, 41f), new Vector2(5f, 73f), Color.White.WithAlpha(0.35f));
        // The bow: two loops and a knot.
        c.FillPolygon([new Vector2(64f, 40f), new Vector2(34f, 18f), new Vector2(30f, 36f)], s_ribbon);
        c.FillPolygon([new Vector2(64f, 40f), new Vector2(94f, 18f), new Vector2(98f, 36f)], s_ribbon);
        c.StrokePolygon([new Vector2(64f, 40f), new Vector2(34f, 18f), new Vector2(30f, 36f)], 3f, s_goldDeep);
        c.StrokePolygon([new Vector2(64f, 40f), new Vector2(94f, 18f), new Vector2(98f, 36f)], 3f, s_goldDeep);
        c.FillCircle(new Vector2(64f, 40f), 8f, s_goldDeep);
        c.FillCircle(new Vector2(64f, 40f), 5f, s_ribbon);
    }).Id;

    /// <summary>A closed chest: banded wood, a domed lid and a gold lock.</summary>
    public static int ChestClosed(SpriteRegistry sprites) => sprites.Register("reward-chest-closed", ART, ART, c =>
    {
        Body(c);
        // The domed lid.
        c.FillRoundedRect(new Vector2(14f, 30f), new Vector2(100f, 42f), 20f, s_ink);
        c.FillRoundedRect(new Vector2(18f, 33f), new Vector2(92f, 36f), 17f, Paint.Linear(new Vector2(0f, 33f), new Vector2(0f, 69f), s_woodLight, s_wood));
        Band(c, 30f, 33f, 36f);
        Band(c, 90f, 33f, 36f);
        c.FillRect(new Vector2(16f, 64f), new Vector2(96f, 6f), s_woodDark);
        // The lock.
        c.FillRoundedRect(new Vector2(53f, 58f), new Vector2(22f, 26f), 5f, s_ink);
        c.FillRoundedRect(new Vector2(56f, 61f), new Vector2(16f, 20f), 4f, s_gold);
        c.FillCircle(new Vector2(64f, 69f), 3f, s_ink);
        c.FillRect(new Vector2(63f, 69f), new Vector2(2f, 7f), s_ink);
    }).Id;

    /// <summary>An open chest: the lid thrown back, light spilling from inside.</summary>
    public static int ChestOpen(SpriteRegistry sprites) => sprites.Register("reward-chest-open", ART, ART, c =>
    {
        // The lid, tipped back behind the body.
        c.FillRoundedRect(new Vector2(16f, 18f), new Vector2(96f, 30f), 12f, s_ink);
        c.FillRoundedRect(new Vector2(20f, 21f), new Vector2(88f, 24f), 10f, Paint.Linear(new Vector2(0f, 21f), new Vector2(0f, 45f), s_wood, s_woodDark));
        Band(c, 30f, 21f, 24f);
        Band(c, 90f, 21f, 24f);
        c.FillRoundedRect(new Vector2(18f, 48f), new Vector2(92f, 20f), 6f, Paint.Linear(new Vector2(0f, 48f), new Vector2(0f, 68f), s_gold, s_goldDeep));
        Body(c);
    }).Id;

    /// <summary>A soft radial glow for behind prizes and open chests.</summary>
    public static int Glow(SpriteRegistry sprites) => sprites.Register("reward-glow", ART, ART,
        c => c.Fill(Paint.Radial(new Vector2(ART / 2f), ART / 2f, Color.White, Color.White.WithAlpha(0f)))).Id;

    /// <summary>A shopping bag with two handles.</summary>
    public static int Bag(SpriteRegistry sprites) => sprites.Register("icon-bag", ICON, ICON, c =>
    {
        // A thin handle arching over a wide bag that widens to its base, a fold across its top.
        c.StrokePolygon([new Vector2(23f, 28f), new Vector2(23f, 17f), new Vector2(28f, 10f), new Vector2(36f, 10f), new Vector2(41f, 17f), new Vector2(41f, 28f)],
            3.5f, Color.White, closed: false);
        c.FillPolygon([new Vector2(12f, 22f), new Vector2(52f, 22f), new Vector2(57f, 58f), new Vector2(7f, 58f)], Color.White);
        c.FillRect(new Vector2(12f, 29f), new Vector2(40f, 3f), Color.Black.WithAlpha(0.35f));
        c.FillCircle(new Vector2(23f, 29f), 3f, Color.Black.WithAlpha(0.5f));
        c.FillCircle(new Vector2(41f, 29f), 3f, Color.Black.WithAlpha(0.5f));
    }).Id;

    public static int Tick(SpriteRegistry sprites) => sprites.Register("icon-tick", ICON, ICON, c =>
    {
        c.DrawLine(new Vector2(14f, 34f), new Vector2(27f, 47f), 9f, Color.White);
        c.DrawLine(new Vector2(27f, 47f), new Vector2(51f, 18f), 9f, Color.White);
    }).Id;

    public static int Lock(SpriteRegistry sprites) => sprites.Register("icon-lock", ICON, ICON, c =>
    {
        c.StrokeRoundedRect(new Vector2(20f, 8f), new Vector2(24f, 34f), 12f, 6f, Color.White);
        c.FillRoundedRect(new Vector2(12f, 28f), new Vector2(40f, 30f), 6f, Color.White);
        c.FillCircle(new Vector2(32f, 41f), 4.5f, Color.Black.WithAlpha(0.5f));
        c.FillRect(new Vector2(30.5f, 41f), new Vector2(3f, 9f), Color.Black.WithAlpha(0.5f));
    }).Id;

    /// <summary>An arrow pointing right, for "before and after".</summary>
    public static int Arrow(SpriteRegistry sprites) => sprites.Register("icon-arrow", ICON, ICON, c =>
    {
        c.DrawLine(new Vector2(10f, 32f), new Vector2(42f, 32f), 9f, Color.White);
        c.FillPolygon([new Vector2(36f, 14f), new Vector2(58f, 32f), new Vector2(36f, 50f)], Color.White);
    }).Id;

    private static void Body(PixelCanvas c)
    {
        c.FillRoundedRect(new Vector2(14f, 62f), new Vector2(100f, 52f), 8f, s_ink);
        c.FillRoundedRect(new Vector2(18f, 65f), new Vector2(92f, 46f), 6f, Paint.Linear(new Vector2(0f, 65f), new Vector2(0f, 111f), s_woodLight, s_woodDark));
        for (var y = 78f; y < 110f; y += 12f)
            c.FillRect(new Vector2(18f, y), new Vector2(92f, 2f), s_woodDark.WithAlpha(0.6f));
        Band(c, 30f, 65f, 46f);
        Band(c, 90f, 65f, 46f);
    }

    // A gold band across the wood, 8 pixels wide, centred on x.
    private static void Band(PixelCanvas c, float x, float top, float height)
    {
        c.FillRect(new Vector2(x - 5f, top), new Vector2(10f, height), s_goldDeep);
        c.FillRect(new Vector2(x - 3f, top), new Vector2(6f, height), s_gold);
    }
}
