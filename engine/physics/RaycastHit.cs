using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>Where a cast met a solid: the contact point on its surface, the surface normal there, the distance travelled.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
