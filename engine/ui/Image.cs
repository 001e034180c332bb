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

    /// <summary>A label this picture stands just left of, <see cref="besideGap"/> from its letters, wherever their length puts them (a button's icon, for a label of any language); none keeps the picture where its rectangle is.</summary>
    public Text? besideText;

    /// <summary>The room between the picture and the letters of <see cref="besideText"/>, in reference pixels.</summary>
    public float besideGap = 10f;
}
