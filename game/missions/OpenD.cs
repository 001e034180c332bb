using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Game.Missions;

/// <summary>
/// A door turned in code: the mother entering its volume turns the leaf open by 2 degrees a
/// fixed step about its own z axis, leaving turns it back, each for 1 second of game time.
///
/// Every fixed step in which a flag holds schedules one more clearing call, and the first of
/// those to come due clears the flag; while both flags hold, the opposite turns cancel.
/// </summary>
public sealed class OpenD : Component, IContentCheck
{
    const float DegreesPerStep = 2f;
    const float TurnSeconds = 1f;

    public GameObject? door;
    public bool triggerBool;
    public bool triggerExitBool;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) triggerBool = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) triggerExitBool = true;
    }

    protected override void FixedUpdate()
    {
        if (triggerBool)
        {
            Turn(DegreesPerStep);
            CallLater(nameof(Enter), TurnSeconds);
        }
        if (triggerExitBool)
        {
            Turn(-DegreesPerStep);
            CallLater(nameof(Exit), TurnSeconds);
        }
    }

    void Turn(float degrees)
    {
        if (door != null) door.Transform.Rotate(Vector3.UnitZ, degrees);
        else Log.Warning($"{this}: door is not set, so nothing turns.");
    }

    void Enter() => triggerBool = false;

    void Exit() => triggerExitBool = false;

    public void Check(ContentCheckContext context)
    {
        if (door == null) context.Fault(nameof(door), "the door leaf that turns is not set");
    }
}
