using System.Numerics;

namespace Hearth.Engine;

/// <summary>Turns its object about the world's up at a steady speed in game time.</summary>
public sealed class SandboxSpinner : Component
{
    public float degreesPerSecond = 45f;

    protected internal override void Update() =>
        Transform.Rotation = Rotation.AboutAxis(Vector3.UnitY, degreesPerSecond * Time.DeltaTime) * Transform.Rotation;
}
