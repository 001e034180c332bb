/*
 * Forwards casts and overlap checks to the PhysicsWorld of the runtime that Runtime.Require
 * returns at the time of the call. Triggers and body parts are not met.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>Queries against the solids of the current runtime's world; see <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>
    /// The direction may have any length except about zero, which gives false; Cast normalises it,
    /// so distances are in world units.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Runtime.Require().Physics.Raycast(origin, direction, out hit, maxDistance);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Runtime.Require().Physics.SphereCast(origin, radius, direction, out hit, maxDistance);

    public static void SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, List<RaycastHit> hits) =>
        Runtime.Require().Physics.SphereCastAll(origin, radius, direction, maxDistance, hits);

    public static bool CheckSphere(Vector3 center, float radius) => Runtime.Require().Physics.CheckSphere(center, radius);

    /// <summary>
    /// The points end the inner segment: heights 0 and 1 with radius 0.5 cover -0.5 to 1.5.
    /// </summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius) => Runtime.Require().Physics.CheckCapsule(start, end, radius);
}
