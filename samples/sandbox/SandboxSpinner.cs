using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Samples;

/// <summary>Turns its object about the world's up at a steady speed in game time.</summary>
public sealed class SandboxSpinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void Update() =>
        Transform.Rotation = Rotation.AboutAxis(Vector3.UnitY, degreesPerSecond * Time.DeltaTime) * Transform.Rotation;
}
