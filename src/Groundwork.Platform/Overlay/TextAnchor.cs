namespace Groundwork.Platform.Overlay;

/// <summary>Which point of the text block sits at the object's origin.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
