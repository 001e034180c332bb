using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Game;

/// <summary>
/// Holds the camera behind its parent pivot at a distance, pulled in when a wall or furniture
/// stands between, so the mother is never hidden behind a wall.
/// </summary>
public sealed class CameraBoom : Component
{
    public float distance = 4.5f;
    public float minDistance = 0.8f;
    /// <summary>The room kept between the camera and what it would touch.</summary>
    public float clearance = 0.25f;

    protected override void LateUpdate()
    {
        var pivot = Transform.Parent;
        if (pivot == null) return;
        Vector3 back = -pivot.Forward;
        float reach = distance;
        if (Physics.SphereCast(pivot.Position, clearance, back, out var hit, distance))
            reach = Math.Max(minDistance, hit.Distance);
        Transform.LocalPosition = new Vector3(0f, 0f, -reach);
    }
}
