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
/// object or the door around it (the door prefab has one). Two things keep the door from ending
/// up ajar:
/// 1. An entry or exit drops the clearing calls left over from the one before, so its own turn
///    lasts its whole second rather than being cut short, which left the door standing part
///    open when she passed twice within a second.
/// 2. The leaf never turns past shut nor past open (2 degrees for each fixed step of a second):
///    how many steps fall within a second of game time varies by one with the frames, and
///    unchecked, that odd step left it a little further off at every pass.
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
        CancelCalls(nameof(Enter));
        swing?.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        triggerExitBool = true;
        CancelCalls(nameof(Exit));
        swing?.Play();
    }

    const float OpenDegrees = DegreesPerStep * TurnSeconds / Time.FixedDeltaTime;

    /// <summary>How far the leaf stands open from its authored, shut pose, in degrees.</summary>
    float turned;

    protected override void FixedUpdate()
    {
        float step = 0f;
        if (triggerBool)
        {
            step += DegreesPerStep;
            CallLater(nameof(Enter), TurnSeconds);
        }
        if (triggerExitBool)
        {
            step -= DegreesPerStep;
            CallLater(nameof(Exit), TurnSeconds);
        }
        if (triggerBool || triggerExitBool) Turn(step);
    }

    void Turn(float degrees)
    {
        if (door == null)
        {
            Log.Warning($"{this}: door is not set, so nothing turns.");
            return;
        }
        float to = Math.Clamp(turned + degrees, 0f, OpenDegrees);
        if (to != turned) door.Transform.Rotate(Vector3.UnitZ, to - turned);
        turned = to;
    }

    void Enter() => triggerBool = false;

    void Exit() => triggerExitBool = false;

    public void Check(ContentCheckContext context)
    {
        if (door == null) context.Fault(nameof(door), "the door leaf that turns is not set");
        DoorVolume.Check(this, context);
    }
}
