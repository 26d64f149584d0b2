using Garrison.Engine;

/// <summary>The root of a level object: its buildings (every one below the child "Buildings") and its camera size.</summary>
public sealed class LevelInfo : Component
{
    public const string BUILDINGS_CHILD_NAME = "Buildings";

    private float _cameraSizeMultiplier = 1f;
    private Building[] _buildings = [];

    public Building[] Buildings => _buildings;

    /// <summary>Authored: scales the camera for this level.</summary>
    public float CameraSizeMultiplier
    {
        get => _cameraSizeMultiplier;
        set => _cameraSizeMultiplier = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    protected override void Awake()
    {
        if (Transform.Find(BUILDINGS_CHILD_NAME) is not { } holder)
        {
            World.Log.Error(nameof(LevelInfo), $"Level '{Name}' has no child '{BUILDINGS_CHILD_NAME}'; it has no buildings.");
            return;
        }
        var found = new List<Building>();
        holder.GameObject.GetComponentsInChildren(found, includeInactive: true);
        _buildings = found.ToArray();
    }
}
