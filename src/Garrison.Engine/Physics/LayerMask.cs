namespace Garrison.Engine.Physics;

/// <summary>A set of physics layers as 32 bits: bit n stands for layer n of <see cref="PhysicsLayers"/>.</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Nothing => new(0);

    public static LayerMask Everything => new(-1);

    /// <summary>The mask of the named layers.</summary>
    /// <exception cref="ArgumentException">A name is not one of <see cref="PhysicsLayers.Names"/>.</exception>
    public static LayerMask GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var bits = 0;
        foreach (var name in names)
        {
            var layer = PhysicsLayers.IndexOf(name);
            if (layer < 0)
                throw new ArgumentException(
                    $"Unknown physics layer '{name}'. Known layers: {string.Join(", ", PhysicsLayers.Names.Where(n => n.Length > 0))}.",
                    nameof(names));
            bits |= 1 << layer;
        }
        return new LayerMask(bits);
    }

    /// <summary>The mask of one layer; an index outside 0..31 gives the empty mask.</summary>
    public static LayerMask Of(int layer) => (uint)layer < PhysicsLayers.COUNT ? new LayerMask(1 << layer) : Nothing;

    /// <summary>Whether <paramref name="layer"/> is in the mask; an index outside 0..31 never is.</summary>
    public bool Contains(int layer) => (uint)layer < PhysicsLayers.COUNT && (Value & (1 << layer)) != 0;

    /// <summary>This mask with <paramref name="layer"/> added.</summary>
    public LayerMask With(int layer) => this | Of(layer);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public override string ToString()
    {
        if (Value == 0)
            return "Nothing";
        if (Value == -1)
            return "Everything";
        var parts = new List<string>();
        for (var layer = 0; layer < PhysicsLayers.COUNT; layer++)
            if (Contains(layer))
                parts.Add(PhysicsLayers.NameOf(layer) is { Length: > 0 } name ? name : $"Layer{layer}");
        return string.Join(" | ", parts);
    }
}
