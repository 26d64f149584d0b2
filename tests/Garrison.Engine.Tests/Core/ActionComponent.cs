using Garrison.Engine;

namespace Garrison.Engine.Tests.Core;

/// <summary>A component whose Update runs the given action.</summary>
internal sealed class ActionComponent(Action onUpdate) : Component
{
    protected internal override void Update() => onUpdate();
}
