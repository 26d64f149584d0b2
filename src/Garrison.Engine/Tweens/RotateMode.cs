namespace Garrison.Engine.Tweens;

/// <summary>How a rotation tween travels from its start angle to its end angle (degrees).</summary>
public enum RotateMode
{
    /// <summary>The shorter way round, never more than half a turn: 350 → 10 turns +20.</summary>
    Shortest,

    /// <summary>By the literal difference, so 0 → 720 makes two full turns and 350 → 10 turns −340.</summary>
    FastBeyond360,
}
