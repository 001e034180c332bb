using Hearth.Engine.Core;

namespace Hearth.Engine.Ui;

/// <summary>Settings for its object and everything below it: fading, and whether clicks reach it.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the opacity of everything below; at 0 nothing below is drawn or hit.</summary>
    public float alpha = 1f;

    /// <summary>When false, buttons below look disabled and cannot be clicked; they still stop clicks.</summary>
    public bool interactable = true;

    /// <summary>When false, clicks pass through everything below to what lies beneath.</summary>
    public bool blocksRaycasts = true;
}
