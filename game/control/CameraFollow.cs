using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Game.Control;

/// <summary>Keeps the camera rig on its target in the late stage, easing after it in real time so the view never jerks.</summary>
public sealed class CameraFollow : Component
{
    public GameObject? target;
    /// <summary>Where the rig stands relative to the target's feet.</summary>
    public Vector3 offset = new(0f, 1.4f, 0f);
    /// <summary>How quickly the rig catches up, per second; 0 follows exactly.</summary>
    public float smoothing = 10f;
    /// <summary>Whether the rig starts behind the target, looking the way it faces (the rig's <see cref="CameraRotator"/> takes that yaw).</summary>
    public bool startBehind;

    protected override void Start()
    {
        if (target == null) return;
        Transform.Position = target.Transform.Position + offset;
        if (startBehind && GetComponent<CameraRotator>() is { } rotator)
            rotator.TakeView(Rotation.FromEuler(0f, target.Transform.EulerAngles.Y, 0f));
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        Vector3 goal = target.Transform.Position + offset;
        float blend = smoothing <= 0f ? 1f : 1f - MathF.Exp(-smoothing * Time.UnscaledDeltaTime);
        // A teleport (a spawn, a fade to a new place) is followed at once, not swept through the walls.
        if (Vector3.Distance(Transform.Position, goal) > 3f) blend = 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, blend);
    }
}
