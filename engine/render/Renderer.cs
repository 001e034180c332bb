using Hearth.Engine.Core;

namespace Hearth.Engine.Render;

/// <summary>Something drawn in the 3D scene. Disabled renderers are not drawn.</summary>
public abstract class Renderer : Component
{
    /// <summary>The material, swappable at run time; null draws in plain white.</summary>
    public Material? sharedMaterial;

    /// <summary>How much of it shows, 0 to 1, over its material's own alpha; a wall the camera looks through fades this way.</summary>
    public float opacity = 1f;
}
