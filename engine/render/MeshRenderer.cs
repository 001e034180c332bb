namespace Hearth.Engine.Render;

/// <summary>The primitive shapes the renderer can draw; composite models are built from several.</summary>
public enum Shape { Cube, Sphere, Cylinder, Capsule, Cone, Plane, Arrow }

/// <summary>
/// Draws a primitive of unit size scaled by the object's pose, in its material's colour: a
/// 1×1×1 cube, a sphere of diameter 1, a cylinder 1 across and 1 high, a capsule filling its
/// box with round ends however it is scaled, a cone 1 across and 1 high with its tip up, a
/// plane 1×1 facing up, and a flat arrow 1 across, 1 long and 1 thick, pointing along the
/// object's forward axis.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Shape shape = Shape.Cube;
    public bool castShadows = true;
    /// <summary>
    /// The radius, in metres, to which a cube's edges or a cylinder's rims are rounded; 0 keeps
    /// them sharp. It is detail: a renderer drawing the plain scene leaves it out, and the object
    /// keeps its box either way.
    /// </summary>
    public float bevel;
}
