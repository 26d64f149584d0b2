using System.Numerics;
using System.Text.Json.Serialization;
using Garrison.Engine.Content;
using Garrison.Engine.Physics;

/// <summary>
/// The authoring grid of a level file: the field of cells that routes are searched on, centred on
/// <see cref="Origin"/>, and the layers that block its cells and narrow the corridors. A level without one gets
/// <see cref="Default"/>, which covers the portrait view around the world origin.
/// </summary>
public sealed class GridTemplate : IValidatable
{
    public const float DEFAULT_CELL_SIZE = 0.5f;

    private static readonly int[] s_defaultSize = [12, 20];
    private static readonly string[] s_defaultCollisionMask = [PhysicsLayers.NameOf(PhysicsLayers.BUILDING), PhysicsLayers.NameOf(PhysicsLayers.OBSTACLE)];
    private static readonly string[] s_defaultCastMask = [PhysicsLayers.NameOf(PhysicsLayers.OBSTACLE)];

    [JsonConstructor]
    public GridTemplate(float[]? origin = null, int[]? size = null, float cellSize = DEFAULT_CELL_SIZE,
        string[]? collisionMask = null, string[]? castMask = null,
        GridSnapping snapping = GridSnapping.Clamped | GridSnapping.Rounded)
    {
        Origin = origin ?? [0f, 0f];
        Size = size ?? s_defaultSize;
        CellSize = cellSize;
        CollisionMask = collisionMask ?? s_defaultCollisionMask;
        CastMask = castMask ?? s_defaultCastMask;
        Snapping = snapping;
    }

    public static GridTemplate Default { get; } = new();

    /// <summary>[x, y]: the centre of the field.</summary>
    public float[] Origin { get; }

    /// <summary>[columns, rows].</summary>
    public int[] Size { get; }

    /// <summary>The side of a square cell in world units.</summary>
    public float CellSize { get; }

    /// <summary>Layer names whose colliders block a cell.</summary>
    public string[] CollisionMask { get; }

    /// <summary>Layer names whose colliders narrow a corridor.</summary>
    public string[] CastMask { get; }

    /// <summary>How points and cells are snapped to each other.</summary>
    public GridSnapping Snapping { get; }

    [JsonIgnore]
    public Vector3 OriginPoint => LevelTemplate.ToPoint(Origin);

    /// <summary>The mask of the named layers; unknown names (which validation reports) are left out.</summary>
    public static LayerMask MaskOf(string[] names)
    {
        var mask = LayerMask.Nothing;
        foreach (var name in names)
            if (PhysicsLayers.TryGetIndex(name, out var layer))
                mask = mask.With(layer);
        return mask;
    }

    public void Validate(ContentValidator v)
    {
        LevelTemplate.RequirePoint(v, Origin, "origin");
        v.Require(Size.Length == 2 && Size[0] >= 1 && Size[1] >= 1, "size", "must be [columns, rows] of at least one cell each");
        v.Require(CellSize > 0f && float.IsFinite(CellSize), "cellSize", "must be a positive number");
        v.Require(Enum.IsDefined(Snapping & ~(GridSnapping.Clamped | GridSnapping.Rounded)), "snapping",
            $"'{Snapping}' is not a snapping option; use Default, Clamped, Rounded or \"Clamped, Rounded\"");
        RequireLayers(v, CollisionMask, "collisionMask");
        RequireLayers(v, CastMask, "castMask");
    }

    private static void RequireLayers(ContentValidator v, string[] names, string property)
    {
        for (var i = 0; i < names.Length; i++)
            v.Require(PhysicsLayers.IndexOf(names[i]) >= 0, $"{property}[{i}]",
                $"'{names[i]}' is not a physics layer; known layers: {string.Join(", ", PhysicsLayers.Names.Where(n => n.Length > 0))}");
    }
}
