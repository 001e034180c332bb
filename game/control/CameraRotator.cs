using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Game.Control;

/// <summary>Turns an object in yaw and pitch with the drag axes; the stored pitch is kept near ±50 degrees.</summary>
public sealed class CameraRotator : Component
{
    public float speedH = 2f;
    public float speedV = 2f;
    float yaw;
    float pitch;

    protected override void Update()
    {
        yaw += speedH * Input.GetAxis("Mouse X");
        pitch -= speedV * Input.GetAxis("Mouse Y");
        Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        if (pitch >= 50f) pitch = 49f;
        else if (pitch <= -50f) pitch = -49f;
    }

    /// <summary>
    /// Carries on from a view that another camera had: the object takes its rotation, and yaw and
    /// pitch become its angles, so the next drag turns from there instead of snapping back.
    /// </summary>
    public void TakeView(Quaternion view)
    {
        var euler = Rotation.ToEuler(view);
        yaw = euler.Y;
        pitch = euler.X > 180f ? euler.X - 360f : euler.X;
        Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
    }
}
