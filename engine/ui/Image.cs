namespace Hearth.Engine.Ui;

/// <summary>A flat picture filling its rectangle: a rounded panel, a circle, a ring or an icon.</summary>
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rectangle, in reference pixels.</summary>
    public float cornerRadius;

    /// <summary>Thickness of a ring, in reference pixels.</summary>
    public float outlineWidth = 4f;

    /// <summary>The picture drawn when the shape is Icon.</summary>
    public UiIcon icon = UiIcon.Star;
}
