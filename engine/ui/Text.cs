using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>A text drawn in its rectangle.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Height of the letters in reference pixels.</summary>
    public float fontSize = 32f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool bold;

    /// <summary>Whether long lines break at spaces to stay within the rectangle's width.</summary>
    public bool wrap = true;

    public Text() => color = Color.Black;
}
