using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Game.Missions;

/// <summary>
/// An inner door that swings open as the mother comes near and shut as she leaves, through its
/// own animator; an audio source on its object (the door prefab has one) sounds each swing.
/// </summary>
public sealed class DoorOpen : Component, IContentCheck
{
    Animator? animator;
    AudioSource? swing;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        swing = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other) => Fire(other, "open");

    protected override void OnTriggerExit(Collider other) => Fire(other, "close");

    void Fire(Collider other, string trigger)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (animator == null)
        {
            Log.Warning($"{this}: there is no Animator on the door, so it cannot {trigger}.");
            return;
        }
        animator.SetTrigger(trigger);
        swing?.Play();
    }

    static readonly string[] Triggers = ["open", "close"];

    /// <summary>The door turns only through an animator whose controller has both triggers, and notices her only through a trigger volume of its own.</summary>
    public void Check(ContentCheckContext context)
    {
        if (GetComponent<Animator>() is not { } found) context.Fault(nameof(animator), "the door needs an Animator on its object");
        else if (found.controller is not { } controller) context.Fault(nameof(animator), "the door's Animator has no controller to swing it");
        else
            foreach (string trigger in Triggers)
                if (!controller.HasParameter(trigger, AnimatorParameterType.Trigger))
                    context.Fault(nameof(animator), $"the door's controller '{controller.Name}' has no trigger \"{trigger}\"");
        DoorVolume.Check(this, context);
    }
}
