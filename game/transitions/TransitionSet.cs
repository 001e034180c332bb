using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Game.Transitions;

/// <summary>
/// The transitions on one object, played and stopped together. With reduce motion on, only
/// the fades and tints play; slides, pops and shakes stay where content put them. Interface
/// motion also goes on while the game is frozen (the pause card slides in over a still house),
/// so the set can be moved on by the real time that frozen frames do not give it.
/// </summary>
internal sealed class TransitionSet
{
    readonly List<ITransition> members = new();

    public TransitionSet(GameObject owner) => owner.GetComponents(members);

    public void Play()
    {
        bool reduced = ReduceMotion.On;
        foreach (var member in members)
        {
            if (member.IsDestroyed) continue;
            if (reduced && !IsFade(member)) member.Stop();
            else member.Play();
        }
    }

    public void Stop()
    {
        foreach (var member in members)
            if (!member.IsDestroyed) member.Stop();
    }

    /// <summary>Moves the set on by the part of this frame's real time that scaled time held back.</summary>
    public void CatchUp()
    {
        float behind = Time.UnscaledDeltaTime - Time.DeltaTime;
        if (behind <= 0f) return;
        foreach (var member in members)
            if (!member.IsDestroyed) member.Advance(behind);
    }

    /// <summary>
    /// Reports an object whose transitions a motion component plays: it must have some, and
    /// none may start by itself (it would run twice at the first showing) or remove itself
    /// (it would play only once).
    /// </summary>
    public static void Check(ContentCheckContext context, GameObject owner)
    {
        var found = new List<ITransition>();
        owner.GetComponents(found);
        if (found.Count == 0) context.Fault("", "has no transitions on its object to play");
        foreach (var transition in found)
        {
            string name = transition.GetType().Name;
            if (transition.RunsOnStart) context.Fault("", $"plays the {name} on its object, so that one needs \"runOnStart\": false");
            if (transition.RemovesItself) context.Fault("", $"plays the {name} on its object, so that one needs \"oneTime\": false");
        }
    }

    static bool IsFade(ITransition member) => member is TransitionAlpha or TransitionColor;
}
