namespace Hearth.Engine.Ui;

/// <summary>The topmost raycast target at a point, and the button it clicks (null when that button cannot be clicked).</summary>
public readonly record struct UiHit(Graphic Target, Button? Button);
