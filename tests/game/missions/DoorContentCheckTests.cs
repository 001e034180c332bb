/*
 * Writes a tiny content folder holding one scene with one door, runs the content library's
 * validator over it and compares the faults as text. Each case supplies only the door's component
 * list; Faults wraps it in the scene and adds the shared controllers. The cases cover the two door
 * components, DoorOpen, which swings through an Animator, and OpenD, which turns a leaf given by
 * path.
 */
using Hearth.Engine.Content;
using Hearth.Game.Level;

namespace Hearth.Tests.Game.Missions;

/// <summary>What the validator refuses in a door: one that could never swing, or never notice her.</summary>
public sealed class DoorContentCheckTests
{
    /// <summary>
    /// Door has both triggers that DoorOpen requires. OpensOnly lacks "close", and exists for the
    /// case that must be refused for that reason.
    /// </summary>
    const string Controllers = """
        {
          "Door": {"type": "AnimatorController", "parameters": ["trigger open", "trigger close"], "states": [{"name": "Closed"}, {"name": "Open", "motions": [{"part": "Hinge", "kind": "Turn", "amplitude": 90}]}],
                   "transitions": [{"to": "Open", "when": "open"}, {"to": "Closed", "when": "close"}]},
          "OpensOnly": {"type": "AnimatorController", "parameters": ["trigger open"], "states": [{"name": "Closed"}, {"name": "Open"}], "transitions": [{"to": "Open", "when": "open"}]}
        }
        """;

    const string Volume = """{"type": "BoxCollider", "isTrigger": true, "size": [1.6, 2, 3]}""";

    /// <summary>
    /// The text goes into the components array as it is, so it must be valid JSON items separated
    /// by commas. The child named Hinge is always there, so "./Hinge" resolves.
    /// </summary>
    static List<string> Faults(string components)
    {
        using var folder = new TempFolder();
        folder.Write("content/assets/doors.json", Controllers);
        folder.Write("content/scenes/Case.json", $$"""{"objects": [{"name": "Door", "components": [{{components}}], "children": [{"name": "Hinge"}]}]}""");
        // ToList finishes the validation before the temporary folder is disposed on return.
        return ContentLibrary.Open(folder.File("content"), typeof(GameManager).Assembly).Validate().Select(f => f.ToString()).ToList();
    }

    /// <summary>
    /// Each row holds a label for messages, the components and the expected fault, or null for a
    /// door that must be accepted. The refused rows leave out one requirement each. "No trigger
    /// volume" still has a BoxCollider, because a collider without isTrigger must not satisfy the
    /// check.
    /// </summary>
    public static TheoryData<string, string, string?> Cases => new()
    {
        { "a door that swings", $$"""{"type": "Animator", "controller": "doors/Door"}, {{Volume}}, {"type": "DoorOpen"}""", null },
        { "no animator", $$"""{{Volume}}, {"type": "DoorOpen"}""", "Door > DoorOpen.animator: the door needs an Animator on its object" },
        { "an animator without a controller", $$"""{"type": "Animator"}, {{Volume}}, {"type": "DoorOpen"}""", "Door > DoorOpen.animator: the door's Animator has no controller to swing it" },
        { "a controller that cannot close", $$"""{"type": "Animator", "controller": "doors/OpensOnly"}, {{Volume}}, {"type": "DoorOpen"}""", "Door > DoorOpen.animator: the door's controller 'doors/OpensOnly' has no trigger \"close\"" },
        { "no trigger volume", """{"type": "Animator", "controller": "doors/Door"}, {"type": "BoxCollider"}, {"type": "DoorOpen"}""", "Door > DoorOpen: the door needs a trigger volume (a collider with isTrigger) on its object, or it never notices her" },
        { "a door turned in code", $$"""{{Volume}}, {"type": "OpenD", "door": "./Hinge"}""", null },
        { "no leaf to turn", $$"""{{Volume}}, {"type": "OpenD"}""", "Door > OpenD.door: the door leaf that turns is not set" },
        { "a leaf but no trigger volume", """{"type": "OpenD", "door": "./Hinge"}""", "Door > OpenD: the door needs a trigger volume (a collider with isTrigger) on its object, or it never notices her" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_door_is_refused_when_it_could_never_swing_or_never_notice_her(string what, string components, string? fault)
    {
        var faults = Faults(components);
        // A refused door must give exactly one fault with this wording and scene prefix, so an
        // extra fault fails the case as surely as a missing one.
        if (fault == null) Assert.True(faults.Count == 0, $"{what}: {string.Join("; ", faults)}");
        else Assert.Equal([$"scenes/Case.json: {fault}"], faults);
    }
}
