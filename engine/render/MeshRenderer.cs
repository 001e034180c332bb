namespace Hearth.Engine;

/// <summary>The primitive shapes the renderer can draw; composite models are built from several.</summary>
public enum Shape { Cube, Sphere, Cylinder, Capsule, Cone, Plane }

/// <summary>
/// Draws a primitive of unit size (a 1×1×1 cube, a sphere of diameter 1, a cylinder 1 across
/// and 1 high, a plane 1×1 facing up) scaled by the object's pose, in its material's colour.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Shape shape = Shape.Cube;
    public bool castShadows = true;
}
