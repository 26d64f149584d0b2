using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Desktop;

/// <summary>
/// White discs and rounded boxes at a few radii, painted once into the atlas. Software rendering
/// draws a textured quad several times faster than the triangles of a primitive circle, so circles,
/// rounded rectangles and thick lines are drawn from these, tinted, picking the radius just above
/// the one asked for so that scaling stays gentle.
/// </summary>
internal sealed class ShapeSprites
{
    private static readonly int[] s_radii = [4, 8, 16, 32, 64, 128];

    private readonly Sprite[] _discs;
    private readonly Sprite[] _boxes;

    public ShapeSprites()
    {
        _discs = new Sprite[s_radii.Length];
        _boxes = new Sprite[s_radii.Length];
        for (var i = 0; i < s_radii.Length; i++)
        {
            var r = s_radii[i];
            _discs[i] = Registry.Register($"disc{r}", 2 * r + 2, 2 * r + 2,
                c => c.FillCircle(new Vector2(r + 1), r, Color.White));
            _boxes[i] = Registry.Register($"box{r}", 2 * r + 4, 2 * r + 4,
                c => c.FillRoundedRect(Vector2.One, new Vector2(2 * r + 2), r, Color.White));
        }
        White = Registry.Register("white", 4, 4, c => c.Clear(Color.White));
    }

    public SpriteRegistry Registry { get; } = new();

    /// <summary>A plain white square; its middle texels serve raylib's shape drawing.</summary>
    public Sprite White { get; }

    /// <summary>Radii above this are drawn as primitives: scaled up further, the textures would blur.</summary>
    public static float MaxTextureRadius => s_radii[^1] * 2f;

    /// <summary>The disc whose radius is the smallest at least <paramref name="radius"/> (or the largest), with that radius.</summary>
    public (Sprite Sprite, int Radius) Disc(float radius)
    {
        var i = Bucket(radius);
        return (_discs[i], s_radii[i]);
    }

    /// <summary>
    /// The rounded box for a corner of <paramref name="radius"/>, with its corner radius. The box is
    /// 2R + 4 texels: one clear texel of margin, R of corner, and two flat texels in the middle.
    /// </summary>
    public (Sprite Sprite, int Radius) Box(float radius)
    {
        var i = Bucket(radius);
        return (_boxes[i], s_radii[i]);
    }

    public void PrepareAll(SpriteAtlas atlas)
    {
        for (var id = 1; id <= Registry.Count; id++)
            atlas.Prepare(Registry, id);
    }

    private static int Bucket(float radius)
    {
        for (var i = 0; i < s_radii.Length; i++)
        {
            if (s_radii[i] >= radius)
                return i;
        }
        return s_radii.Length - 1;
    }
}
