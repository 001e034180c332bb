namespace Hearth.Engine.Ui;

/// <summary>How a drawn element of a button looks this frame; None for elements that are not a button's.</summary>
public enum ButtonVisualState { None, Normal, Hovered, Pressed, Disabled, Focused }
