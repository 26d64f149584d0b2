using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;

namespace Garrison.App.Scenes;

/// <summary>What the demo scene has seen of the player, for the state dump.</summary>
internal sealed class DemoState : Component, IStateContributor
{
    public int Pulses { get; set; }

    public float SpinSpeed { get; set; }

    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("demo");
        writer.WriteNumber("pulses", Pulses);
        writer.WriteNumber("spinSpeed", Math.Round(SpinSpeed, 2));
        writer.WriteEndObject();
    }
}
