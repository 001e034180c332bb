using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>One active object of a canvas tree as laid out this frame.</summary>
internal struct UiNode
{
    public GameObject Object;
    public RectTransform? Rect;
    public Image? Image;
    public Text? Text;

    /// <summary>The button on this object.</summary>
    public Button? OwnButton;

    /// <summary>The button a hit here clicks: this object's or the nearest ancestor's.</summary>
    public Button? Button;

    /// <summary>The layout rectangle in the parent's space, in reference pixels.</summary>
    public UiRect Local;

    /// <summary>From this node's space (where <see cref="Local"/> and the children's rectangles live) to the screen.</summary>
    public Matrix3x2 ToScreen;

    /// <summary>The canvas groups' alpha, multiplied down the tree.</summary>
    public float Alpha;
    public bool Interactable, BlocksRaycasts;

    public int Parent;

    /// <summary>The node of the canvas's direct child that holds this one: its panel.</summary>
    public int Panel;

    public readonly Graphic? RaycastTarget =>
        Text is { raycastTarget: true } ? Text : Image is { raycastTarget: true } ? Image : null;
}
