using System.Numerics;
using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>An axis-aligned wall of a level file on the "Obstacle" layer: <c>{"position": [x, y], "size": [w, h]}</c>.</summary>
public sealed class ObstacleTemplate : IValidatable
{
    [JsonConstructor]
    public ObstacleTemplate(float[] position, float[] size)
    {
        Position = position ?? [];
        Size = size ?? [];
    }

    /// <summary>[x, y]: the centre of the box.</summary>
    public float[] Position { get; }

    /// <summary>[width, height] in world units.</summary>
    public float[] Size { get; }

    [JsonIgnore]
    public Vector3 Point => LevelTemplate.ToPoint(Position);

    [JsonIgnore]
    public Vector2 Extent => Size.Length >= 2 ? new Vector2(Size[0], Size[1]) : Vector2.Zero;

    public void Validate(ContentValidator v)
    {
        LevelTemplate.RequirePoint(v, Position, "position");
        v.Require(Size.Length == 2 && Size[0] > 0f && Size[1] > 0f && float.IsFinite(Size[0]) && float.IsFinite(Size[1]), "size",
            "must be [width, height] of two positive numbers");
    }
}
