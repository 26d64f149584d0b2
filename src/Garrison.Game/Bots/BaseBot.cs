using Garrison.Engine;

/// <summary>
/// A computer opponent driven by <see cref="BotInitializator"/>: it is handed the level's buildings and a
/// preset, started when a match begins and stopped when it ends. The side it plays is its own.
/// </summary>
public abstract class BaseBot : Component
{
    /// <summary>The name of the preset in use.</summary>
    public abstract string PresetName { get; }

    /// <summary>Uses <paramref name="preset"/> from now on; it must be of the bot class's own preset type.</summary>
    public abstract void SetPreset(BasePreset preset);

    /// <summary>(Re)starts deciding.</summary>
    public abstract void Initialize();

    /// <summary>The buildings of the current level.</summary>
    public abstract void SetBuildings(Building[] objBuildings);

    /// <summary>Stops deciding and stops any sending in progress.</summary>
    public abstract void Stop();
}
