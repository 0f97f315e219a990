namespace Kestrune.Engine;

/// <summary>A corner, edge middle or centre of a rectangle: where a layout group gathers its children.</summary>
public enum TextAnchor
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
