/*
 * Counts the colliders in the trigger, so with two inside the lamp stays lit until both have left.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Render;

namespace Hearth.Samples;

/// <summary>A trigger volume that lights up while a body is inside it.</summary>
public sealed class SandboxLamp : Component
{
    public MeshRenderer? lamp;
    public Material? litMaterial;
    public Material? darkMaterial;

    int inside;

    protected override void OnTriggerEnter(Collider other)
    {
        inside++;
        Log.Info($"Sandbox: {other.GameObject.Name} entered the lamp");
        Light();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Stops at zero: after an unmatched exit, -1 would make the next entry count 0 and leave
        // the lamp dark.
        inside = Math.Max(0, inside - 1);
        Log.Info($"Sandbox: {other.GameObject.Name} left the lamp");
        Light();
    }

    void Light()
    {
        if (lamp != null) lamp.sharedMaterial = inside > 0 ? litMaterial : darkMaterial;
    }
}
