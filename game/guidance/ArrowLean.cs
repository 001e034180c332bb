using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Render;

namespace Hearth.Game.Guidance;

/// <summary>
/// Tilts the arrow's model so that its face turns towards the camera: about its side axis when
/// it points away from the camera or towards it, about its own length when it points across the
/// view, so the player sees the arrow's face rather than its thin edge whichever way it points.
/// It leans by at most <see cref="maxLean"/> degrees, unless that would leave the face turned
/// more than <see cref="maxFaceAway"/> from the camera (the arrow dipping away towards a ring on
/// the floor just ahead of her, under a camera behind): then it leans as far as keeps the face
/// that much towards the camera. Only the model tilts: which way the arrow faces stays the
/// arrow's own. Runs in the late stage, after the arrow has turned and followed the mother.
/// </summary>
public sealed class ArrowLean : Component
{
    public float maxLean = 30f;
    /// <summary>The most the face may be turned from the camera, in degrees, where <see cref="maxLean"/> would leave it nearly edge-on.</summary>
    public float maxFaceAway = 45f;

    protected override void LateUpdate()
    {
        var view = Camera.Main;
        var arrow = Transform.Parent;
        if (view == null || arrow == null) return;
        Vector3 toView = Vector3.Transform(view.Transform.Position - Transform.Position, Quaternion.Inverse(arrow.Rotation));
        // The level axis across the line to the camera: turning about it takes the face's normal towards the camera.
        var across = Vector3.Cross(Vector3.UnitY, toView) with { Y = 0 };
        float length = across.Length();
        float tilt = MathF.Atan2(length, toView.Y) * (180f / MathF.PI);
        float lean = Math.Min(tilt, Math.Max(maxLean, tilt - maxFaceAway));
        Transform.LocalRotation = length > 1e-6f ? Rotation.AboutAxis(across / length, lean) : Quaternion.Identity;
    }
}
