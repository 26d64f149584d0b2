using System.Text.Json;

namespace Garrison.Engine.Diagnostics;

/// <summary>
/// Adds properties to the game's state snapshot (the file end-to-end tests read instead of guessing
/// from pixels). Scene services that implement it are asked in scene order, each writing its own
/// properties into the open snapshot object.
/// </summary>
public interface IStateContributor
{
    void WriteState(Utf8JsonWriter writer);
}
