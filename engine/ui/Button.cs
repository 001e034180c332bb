using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>
/// A clickable element. The component's enabled flag is the button's: a disabled button
/// draws its disabled look and is never clicked. The colours tint the image on the same object.
/// </summary>
public sealed class Button : Component
{
    public UiEvent onClick = new();

    public Color normalColor = Color.White;
    public Color hoveredColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>Escape, gamepad B and gamepad Start press the topmost clickable button marked so ("back", "pause").</summary>
    public bool escapeKey;

    /// <summary>
    /// The main button of its panel: when it comes on screen it takes the focus, so that one
    /// Return, Space or gamepad A presses it, even after the mouse has hidden the focus.
    /// </summary>
    public bool focusOnShow;

    /// <summary>The tint for a visual state.</summary>
    public Color TintFor(ButtonVisualState state) => state switch
    {
        ButtonVisualState.Hovered or ButtonVisualState.Focused => hoveredColor,
        ButtonVisualState.Pressed => pressedColor,
        ButtonVisualState.Disabled => disabledColor,
        _ => normalColor,
    };
}
