using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Game.Guidance;

/// <summary>
/// Leans the arrow's model about its side axis towards the camera, at most
/// <see cref="maxLean"/> degrees either way, so the player sees the arrow's face rather than
/// its thin edge when it points away from the camera or towards it. Only the model leans:
/// which way the arrow faces stays the arrow's own. Runs in the late stage, after the arrow
/// has turned and followed the mother.
/// </summary>
public sealed class ArrowLean : Component
{
    public float maxLean = 30f;

    protected override void LateUpdate()
    {
        var view = Camera.Main;
        var arrow = Transform.Parent;
        if (view == null || arrow == null) return;
        Vector3 toView = Vector3.Transform(view.Transform.Position - Transform.Position, Quaternion.Inverse(arrow.Rotation));
        float lean = MathF.Atan2(toView.Z, toView.Y) * (180f / MathF.PI);
        Transform.LocalRotation = Rotation.AboutAxis(Vector3.UnitX, Math.Clamp(lean, -maxLean, maxLean));
    }
}
