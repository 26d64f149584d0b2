namespace Garrison.Engine.Physics;

/// <summary>
/// The fixed table of the 32 physics layers. A layer is an index into it; <see cref="GameObject.Layer"/>
/// holds the layer of an object. The named layers keep their indices for good, since layer masks in
/// authored content are stored as bits. Layers without a name can still be used by index.
/// </summary>
public static class PhysicsLayers
{
    public const int COUNT = 32;

    public const int DEFAULT = 0;

    // The four sides sit at the index of their side number, so a side maps to its layer without a table.
    public const int FIRST_PLAYER = 1;
    public const int SECOND_PLAYER = 2;
    public const int THIRD_PLAYER = 3;
    public const int FOURTH_PLAYER = 4;

    public const int BUILDING = 5;
    public const int OBSTACLE = 6;
    public const int UI = 7;

    private static readonly string[] s_names = BuildNames();

    /// <summary>The names by index; unnamed layers are empty strings.</summary>
    public static IReadOnlyList<string> Names => s_names;

    /// <summary>The name of <paramref name="layer"/>; empty for an unnamed layer or an index outside 0..31.</summary>
    public static string NameOf(int layer) => (uint)layer < COUNT ? s_names[layer] : "";

    /// <summary>The index of the layer called <paramref name="name"/> (case-sensitive), or -1.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        return Array.IndexOf(s_names, name);
    }

    public static bool TryGetIndex(string? name, out int layer)
    {
        layer = IndexOf(name);
        return layer >= 0;
    }

    private static string[] BuildNames()
    {
        var names = new string[COUNT];
        Array.Fill(names, "");
        names[DEFAULT] = "Default";
        names[FIRST_PLAYER] = "FirstPlayer";
        names[SECOND_PLAYER] = "SecondPlayer";
        names[THIRD_PLAYER] = "ThirdPlayer";
        names[FOURTH_PLAYER] = "FourthPlayer";
        names[BUILDING] = "Building";
        names[OBSTACLE] = "Obstacle";
        names[UI] = "UI";
        return names;
    }
}
