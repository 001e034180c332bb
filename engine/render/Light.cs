using Hearth.Engine.Core;

namespace Hearth.Engine.Render;

/// <summary>The scene's sun: a directional light along the object's forward axis, with the ambient light.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    public Color ambient = new(0.42f, 0.42f, 0.48f);
}
