namespace Garrison.Engine.Rendering;

/// <summary>Which point of a world text block sits on its transform; lines align left, centre or right to match.</summary>
public enum WorldTextAlignment : byte
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
