using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>Something the UI draws in its object's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether clicks stop here: a raycast target over a button hides the button from the mouse.</summary>
    public bool raycastTarget = true;
}
