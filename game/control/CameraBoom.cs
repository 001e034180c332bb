using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Game.Control;

/// <summary>
/// Holds the camera behind its parent pivot at a distance, pulled in when a wall or furniture
/// that cannot fade out of the way stands between (the outer walls, the fence), so the mother is
/// never hidden behind a wall. It pulls in at once, so the
/// camera never passes through what it met, and lets out again gently, so that walking along a
/// wall, where the cast touches and misses by turns, does not make the view jump.
/// </summary>
public sealed class CameraBoom : Component
{
    public float distance = 4.5f;
    public float minDistance = 0.8f;
    /// <summary>The room kept between the camera and what it would touch.</summary>
    public float clearance = 0.25f;
    /// <summary>Metres per second the boom lets out again once nothing is in the way.</summary>
    public float letOutSpeed = 3f;

    float reach = float.NaN;
    readonly List<RaycastHit> hits = new();

    protected override void LateUpdate()
    {
        var pivot = Transform.Parent;
        if (pivot == null) return;
        Vector3 back = -pivot.Forward;
        // Walls and furniture that fade out of the way (SeeThrough) do not push the camera in.
        float free = distance;
        Physics.SphereCastAll(pivot.Position, clearance, back, distance, hits);
        foreach (var hit in hits)
            if (hit.Collider.GameObject.GetComponentInParent<SeeThrough>() == null)
            {
                free = Math.Max(minDistance, hit.Distance);
                break;
            }
        reach = float.IsNaN(reach) || free < reach ? free : Math.Min(free, reach + letOutSpeed * Time.UnscaledDeltaTime);
        Transform.LocalPosition = new Vector3(0f, 0f, -reach);
    }
}
