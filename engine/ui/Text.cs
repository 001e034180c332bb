using System.Globalization;
using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>A text drawn in its rectangle.</summary>
public sealed class Text : Graphic, IValidatedRecord
{
    /// <summary>The largest letters content may ask for, in reference pixels: over half the reference screen's height.</summary>
    public const float MaxFontSize = 400f;

    public string text = "";

    /// <summary>Height of the letters in reference pixels.</summary>
    public float fontSize = 32f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool bold;

    /// <summary>Whether long lines break at spaces to stay within the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Whether the rectangle grows taller about its pivot, rather than the letters smaller, until the lines fit (a strip that takes a second line on a narrow window).</summary>
    public bool grow;

    /// <summary>How far the letters keep from the rectangle's left and right edges (x) and its top and bottom (y), in reference pixels: room for the rounded band an image on the same object draws.</summary>
    public Vector2 padding;

    public Text() => color = Color.Black;

    public (string Field, string Message)? Validate() => fontSize is > 0f and <= MaxFontSize
        ? null
        : (nameof(fontSize), $"must be above 0 and at most {MaxFontSize} reference pixels, not {fontSize.ToString(CultureInfo.InvariantCulture)}");
}
