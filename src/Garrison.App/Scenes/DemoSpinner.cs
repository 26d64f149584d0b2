using Garrison.Engine;

namespace Garrison.App.Scenes;

/// <summary>Turns its object at a speed the demo's slider sets, in degrees per second.</summary>
internal sealed class DemoSpinner : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update() =>
        Transform.LocalRotation = (Transform.LocalRotation + DegreesPerSecond * World.Clock.DeltaTime) % 360f;
}
