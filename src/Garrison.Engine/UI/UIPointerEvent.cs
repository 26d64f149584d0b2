using System.Numerics;

namespace Garrison.Engine.UI;

/// <summary>The pointer as an element sees it, in canvas units (reference pixels, y down).</summary>
public readonly record struct UIPointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
