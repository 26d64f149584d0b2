using System.Numerics;
using Garrison.Engine.Rendering;

/// <summary>
/// The inline glyphs of the currencies in rich text: <c>&lt;sprite=0&gt;</c> is the coin, <c>&lt;sprite=1&gt;</c>
/// the key and <c>&lt;sprite=2&gt;</c> the rating's star. <see cref="Register"/> paints them once per world and
/// returns the ids in that order, for a canvas's or a label's inline sprite list.
/// </summary>
public static class CurrencyGlyphs
{
    public const string COIN_SPRITE = "glyph-coin";
    public const string KEY_SPRITE = "glyph-key";
    public const string RATING_SPRITE = "glyph-rating";
    public const int COIN = 0;
    public const int KEY = 1;
    public const int RATING = 2;

    private const int SIZE = 64;

    private static readonly Color s_gold = Color.FromHex("#FCD34D");
    private static readonly Color s_goldDeep = Color.FromHex("#D97706");
    private static readonly Color s_goldEdge = Color.FromHex("#92400E");
    private static readonly Color s_steel = Color.FromHex("#E2E8F0");
    private static readonly Color s_steelDeep = Color.FromHex("#94A3B8");
    private static readonly Color s_steelEdge = Color.FromHex("#475569");
    private static readonly Color s_violet = Color.FromHex("#C4B5FD");
    private static readonly Color s_violetDeep = Color.FromHex("#7C3AED");
    private static readonly Color s_violetEdge = Color.FromHex("#3B0764");

    public static IReadOnlyList<int> Register(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var coin = sprites.Register(COIN_SPRITE, SIZE, SIZE, PaintCoin);
        var key = sprites.Register(KEY_SPRITE, SIZE, SIZE, PaintKey);
        var rating = sprites.Register(RATING_SPRITE, SIZE, SIZE, PaintRating);
        return [coin.Id, key.Id, rating.Id];
    }

    private static void PaintCoin(PixelCanvas c)
    {
        var centre = new Vector2(SIZE / 2f);
        c.FillCircle(centre, 30f, s_goldEdge);
        c.FillCircle(centre, 27f, Paint.Linear(new Vector2(16f, 8f), new Vector2(48f, 58f), s_gold, s_goldDeep));
        c.StrokeCircle(centre, 19f, 3f, s_goldDeep);
        // A raised bar in the middle reads as a struck coin even at text size.
        c.FillRoundedRect(new Vector2(28f, 20f), new Vector2(8f, 24f), 3f, s_goldEdge);
        c.FillCircle(new Vector2(22f, 18f), 4f, Color.White.WithAlpha(0.55f));
    }

    private static void PaintKey(PixelCanvas c)
    {
        var bow = new Vector2(20f, 22f);
        var shaftFrom = new Vector2(27f, 29f);
        var shaftTo = new Vector2(54f, 56f);
        c.DrawLine(shaftFrom, shaftTo, 11f, s_steelEdge);
        c.FillRing(bow, 8f, 18f, s_steelEdge);
        c.DrawLine(new Vector2(44f, 46f), new Vector2(36f, 54f), 9f, s_steelEdge);
        c.DrawLine(new Vector2(52f, 54f), new Vector2(45f, 61f), 9f, s_steelEdge);
        var metal = Paint.Linear(new Vector2(6f, 6f), new Vector2(58f, 58f), s_steel, s_steelDeep);
        c.DrawLine(shaftFrom, shaftTo, 6f, metal);
        c.FillRing(bow, 10.5f, 15.5f, metal);
        c.DrawLine(new Vector2(44f, 46f), new Vector2(37.5f, 52.5f), 4.5f, metal);
        c.DrawLine(new Vector2(52f, 54f), new Vector2(46.5f, 59.5f), 4.5f, metal);
    }

    // A violet star on a round badge: apart from the gold coin and the steel key at a glance.
    private static void PaintRating(PixelCanvas c)
    {
        var centre = new Vector2(SIZE / 2f);
        c.FillCircle(centre, 30f, s_violetEdge);
        c.FillCircle(centre, 27f, Paint.Linear(new Vector2(14f, 8f), new Vector2(50f, 58f), s_violetDeep, s_violetEdge));
        Span<Vector2> star = stackalloc Vector2[10];
        for (var i = 0; i < star.Length; i++)
        {
            var radius = i % 2 == 0 ? 21f : 9f;
            var angle = (-90f + 36f * i) * (MathF.PI / 180f);
            star[i] = new Vector2(32f + MathF.Cos(angle) * radius, 33.5f + MathF.Sin(angle) * radius);
        }
        c.FillPolygon(star, Paint.Linear(new Vector2(20f, 12f), new Vector2(44f, 54f), Color.White, s_violet));
    }
}
