using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>
/// Where a UI object sits within its parent's rectangle, in reference pixels with y down.
/// The anchors pick a box in the parent ((0,0) its top-left, (1,1) its bottom-right); the
/// rectangle is that box grown by <see cref="sizeDelta"/>, with its pivot placed at the
/// anchors' pivot point moved by <see cref="anchoredPosition"/>. Equal anchors give a fixed
/// size; spread anchors stretch with the parent. The object's local scale then scales the
/// rectangle about its pivot and its rotation about z turns it, children included.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>
    /// A rectangle that reaches out of its parent's (a card on a window made small, or at a large
    /// interface scale) is drawn scaled down about its pivot, children and all, until it lies
    /// within it: the interface changes size rather than run off the screen.
    /// </summary>
    public bool fitInParent;

    /// <summary>This rectangle inside <paramref name="parent"/>, both in the parent's unscaled space.</summary>
    public UiRect LayoutIn(UiRect parent)
    {
        float minX = parent.X + parent.Width * anchorMin.X, maxX = parent.X + parent.Width * anchorMax.X;
        float minY = parent.Y + parent.Height * anchorMin.Y, maxY = parent.Y + parent.Height * anchorMax.Y;
        float width = maxX - minX + sizeDelta.X, height = maxY - minY + sizeDelta.Y;
        float pivotX = minX + (maxX - minX) * pivot.X + anchoredPosition.X;
        float pivotY = minY + (maxY - minY) * pivot.Y + anchoredPosition.Y;
        return new UiRect(pivotX - width * pivot.X, pivotY - height * pivot.Y, width, height);
    }
}
