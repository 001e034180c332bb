/*
 * Steps towards one end point each frame and swaps ends once the remaining horizontal distance
 * fits within one step.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Samples;

/// <summary>Walks its character body back and forth between two points, through whatever stands between.</summary>
public sealed class SandboxPatrol : Component
{
    public Vector3 from;
    public Vector3 to = new(4, 0, 0);
    public float speed = 1.5f;

    CharacterBody? body;
    bool outward = true;

    protected override void Start() => body = GetComponent<CharacterBody>();

    protected override void Update()
    {
        Vector3 goal = outward ? to : from;
        Vector3 offset = goal - Transform.Position;
        // Height is ignored, so a body standing above or below the goal can still reach it.
        offset.Y = 0f;
        float distance = offset.Length();
        float step = speed * Time.DeltaTime;
        // With a non-negative step this also catches distance 0, which would make the division
        // below yield NaN.
        if (distance <= step)
        {
            outward = !outward;
            return;
        }
        Vector3 move = offset / distance * step;
        if (body != null) body.Move(move);
        else Transform.TranslateWorld(move);
    }
}
