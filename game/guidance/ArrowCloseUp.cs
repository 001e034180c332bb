using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Game.Guidance;

/// <summary>
/// Shrinks the arrow as the camera comes closer to it than <see cref="clearDistance"/> (an outer
/// wall behind her pulls the camera in to her head), in step with the distance, so that it never
/// looks larger than it does from there and never fills the view; it stays whole and solid.
/// It follows the distance alone, so it holds while time is frozen. Runs in the late stage.
/// </summary>
public sealed class ArrowCloseUp : Component
{
    public float clearDistance = 3.2f;

    Vector3 authoredScale;

    protected override void Start() => authoredScale = Transform.LocalScale;

    protected override void LateUpdate()
    {
        var view = Camera.Main;
        if (view == null) return;
        float distance = Vector3.Distance(view.Transform.Position, Transform.Position);
        Transform.LocalScale = authoredScale * Math.Min(1f, distance / clearDistance);
    }
}
