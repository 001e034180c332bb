using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>
/// One thing for the desktop to draw, in screen pixels. <see cref="Rect"/> is the element's
/// rectangle before rotation (a text's, less its padding); it is drawn turned by
/// <see cref="Rotation"/> about its centre.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }
    public UiRect Rect { get; init; }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; init; }

    /// <summary>The graphic's colour, tinted by its button, with the alpha of every canvas group above multiplied in.</summary>
    public Color Color { get; init; }

    public float CornerRadius { get; init; }

    /// <summary>Thickness of a ring.</summary>
    public float LineWidth { get; init; }

    public UiIcon Icon { get; init; }

    /// <summary>The text component's own string (Text entries only).</summary>
    public string? Text { get; init; }

    /// <summary>The text's lines as laid out to fit the rectangle (Text entries only).</summary>
    public string[]? Lines { get; init; }

    /// <summary>Letter height in screen pixels, as laid out: the text's own size, or less where it shrank to fit, never below the smallest.</summary>
    public float FontSize { get; init; }

    /// <summary>Where the laid-out letters stand, in screen pixels before rotation: the widest line, from the first line's top to the last one's foot.</summary>
    public UiRect TextBounds { get; init; }

    /// <summary>Whether the laid-out text fits its rectangle; one that does not overflows it.</summary>
    public bool TextFits { get; init; }

    public TextAlignment Alignment { get; init; }
    public bool Bold { get; init; }
    public bool Wrap { get; init; }

    /// <summary>The look of the button this entry belongs to; Focused asks for a focus ring.</summary>
    public ButtonVisualState State { get; init; }

    /// <summary>The component that asked for this entry.</summary>
    public Graphic Source { get; init; }
}
