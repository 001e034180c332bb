using Hearth.Engine.Core;

namespace Hearth.Engine.Render;

/// <summary>Something drawn in the 3D scene. Disabled renderers are not drawn.</summary>
public abstract class Renderer : Component
{
    /// <summary>The material, swappable at run time; null draws in plain white.</summary>
    public Material? sharedMaterial;
}
