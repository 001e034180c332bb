namespace Hearth.Engine.Ui;

/// <summary>Where a text sits in its rectangle: upper, middle or lower, and left, center or right.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
