/*
 * Collects a level's buildings once, when the component wakes, and reports them as JSON state.
 * Awake fills the array that both the Buildings property and WriteState read. Before that, or when
 * the holder child is missing, the array is empty, so WriteState still writes a valid object with
 * an empty list.
 */
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;

/// <summary>The root of a level object: its buildings (every one below the child "Buildings") and its camera size.</summary>
public sealed class LevelInfo : Component, IStateContributor
{
    public const string BUILDINGS_CHILD_NAME = "Buildings";

    private float _cameraSizeMultiplier = 1f;
    private Building[] _buildings = [];

    public Building[] Buildings => _buildings;

    /// <summary>Authored: scales the camera for this level.</summary>
    public float CameraSizeMultiplier
    {
        get => _cameraSizeMultiplier;
        // Zero, negative, NaN and infinite values all become 1: NaN fails the comparison with 0,
        // and positive infinity passes it but fails IsFinite. So 0.5 stays 0.5, while -2 gives 1.
        set => _cameraSizeMultiplier = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Adds "level": the level object's name and each building's owner, garrison, type, level and panel state.</summary>
    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("level");
        writer.WriteString("name", Name);
        writer.WriteStartArray("buildings");
        foreach (var building in _buildings)
        {
            writer.WriteStartObject();
            writer.WriteString("name", building.Name);
            writer.WriteString("owner", building.Owner.ToString());
            writer.WriteNumber("population", building.CurrentPopulation);
            writer.WriteString("type", building.CurrentType.ToString());
            writer.WriteNumber("level", building.CurrentLevel);
            writer.WriteBoolean("selected", building.IsSelected);
            writer.WriteBoolean("hudVisible", building.IsHudVisible);
            var p = building.Transform.Position;
            writer.WriteNumber("x", p.X);
            writer.WriteNumber("y", p.Y);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    protected override void Awake()
    {
        if (Transform.Find(BUILDINGS_CHILD_NAME) is not { } holder)
        {
            World.Log.Error(nameof(LevelInfo), $"Level '{Name}' has no child '{BUILDINGS_CHILD_NAME}'; it has no buildings.");
            return;
        }
        var found = new List<Building>();
        // Inactive buildings are included. The array is a snapshot: a building placed under the
        // holder later does not appear in it.
        holder.GameObject.GetComponentsInChildren(found, includeInactive: true);
        _buildings = found.ToArray();
    }
}
