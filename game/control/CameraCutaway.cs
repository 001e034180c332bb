using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Game.Control;

/// <summary>
/// Keeps the mother in sight: each late stage it looks along the lines from the camera to her
/// feet, middle and head, and every <see cref="SeeThrough"/> wall or piece of furniture on them is
/// told to fade. Walls that cannot fade (the outer walls, the fence) are left to the camera's boom.
/// </summary>
public sealed class CameraCutaway : Component
{
    public GameObject? target;
    /// <summary>How wide the lines are, so that a wall she is just passing fades before it hides her.</summary>
    public float radius = 0.2f;
    public float[] heights = [0.2f, 0.9f, 1.6f];

    readonly List<RaycastHit> hits = new();

    protected override void LateUpdate()
    {
        if (target == null) return;
        Vector3 eye = Transform.Position;
        foreach (float height in heights)
        {
            Vector3 toward = target.Transform.Position + new Vector3(0f, height, 0f) - eye;
            float distance = toward.Length();
            if (distance < 1e-3f) continue;
            Physics.SphereCastAll(eye, radius, toward, distance, hits);
            // A see-through piece may carry many solids below it.
            foreach (var hit in hits) hit.Collider.GameObject.GetComponentInParent<SeeThrough>()?.Cover();
        }
    }
}
