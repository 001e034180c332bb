using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// The moving body of a character. Its collider is the capsule (or sphere) collider on the same
/// object; <see cref="Move"/> stops it at solid colliders and lets it slide along them.
/// </summary>
public sealed class CharacterBody : Body
{
    internal bool warnedNoCollider;

    /// <summary>
    /// Moves the object by <paramref name="delta"/> (world space), stopping at walls and furniture
    /// and sliding along them, however large the step. Height changes are applied as given; a
    /// solid blocks the body only where their heights overlap. Returns how far the object moved.
    /// </summary>
    public Vector3 Move(Vector3 delta) => Runtime.Physics.MoveCharacter(this, delta);
}
