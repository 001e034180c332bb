using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Game.Control;

/// <summary>Tilts a camera pivot about its x axis with the vertical drag, between -30 and 60 degrees.</summary>
public sealed class ControleOrbital : Component
{
    float vertical;
    readonly float velcoidadeDeGiro = 4f;

    protected override void Start() => vertical = Transform.LocalEulerAngles.X;

    protected override void Update()
    {
        vertical = (vertical - Input.GetAxis("Mouse Y") * velcoidadeDeGiro) % 360f;
        vertical = Math.Clamp(vertical, -30f, 60f);
        Transform.LocalRotation = Rotation.AboutAxis(System.Numerics.Vector3.UnitX, vertical);
    }
}
