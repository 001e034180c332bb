using System.Numerics;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Game.Missions;

/// <summary>
/// A door turned in code: the mother entering its volume turns the leaf open by 2 degrees a
/// fixed step about its own z axis, leaving turns it back, each for 1 second of game time.
///
/// Every fixed step in which a flag holds schedules one more clearing call, and the first of
/// those to come due clears the flag; while both flags hold, the opposite turns cancel. Each
/// turn that begins sounds the audio source on this object, or else on the door leaf's own
/// object or the door around it (the door prefab has one).
/// </summary>
public sealed class OpenD : Component, IContentCheck
{
    const float DegreesPerStep = 2f;
    const float TurnSeconds = 1f;

    public GameObject? door;
    public bool triggerBool;
    public bool triggerExitBool;

    AudioSource? swing;

    protected override void Start() => swing = GetComponent<AudioSource>() ?? door?.GetComponentInParent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        triggerBool = true;
        swing?.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        triggerExitBool = true;
        swing?.Play();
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
