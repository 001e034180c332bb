/*
 * Runs content written to a temporary folder through the engine's own loader. One test hands a
 * deliberately faulty scene to the validator and compares the complete list of messages, so
 * wording, order and number all matter. The other copies the default content, adds a small scene
 * around a prefab, then loads and steps it to measure an object's scale. Both open the library
 * with the assembly that holds the transition components, and neither shares state with the other.
 */
using Hearth.Engine.Content;
using Hearth.Game.Transitions;

namespace Hearth.Tests.Game.Transitions;

/// <summary>What the validator says about transitions and the components that play them, and the pick point's star on its own.</summary>
public sealed class MotionContentTests
{
    [Fact]
    public void A_transition_or_a_motion_component_without_what_it_needs_is_a_fault_naming_its_object()
    {
        using var folder = new TempFolder();
        // Five children break different rules, except Sound, which has the RectTransform its move
        // needs and both flags off, so it must add no line to the result. Bare leaves the flags
        // out, which shows that their defaults conflict with TransitionsOnShow. Tint carries a
        // CanvasGroup because that is enough for a fade but not for a colour.
        folder.Write("content/scenes/Faults.json", """
            {
              "objects": [{
                "name": "Canvas",
                "components": [{ "type": "Canvas" }],
                "children": [
                  { "name": "Bare", "components": [{ "TransitionAlpha": {} }, { "type": "TransitionsOnShow" }] },
                  { "name": "Tint", "components": [{ "type": "CanvasGroup" }, { "TransitionColor": {} }] },
                  { "name": "Slide", "components": [{ "type": "Image" }, { "TransitionMove": { "runOnStart": false, "oneTime": false } }, { "type": "ButtonHoverScale" }] },
                  { "name": "Clock", "components": [{ "type": "LowTimeWarning" }] },
                  { "name": "Sound", "components": [{ "type": "RectTransform" }, { "TransitionMove": { "runOnStart": false, "oneTime": false } }, { "type": "TransitionsOnShow" }] }
                ]
              }]
            }
            """);
        var library = ContentLibrary.Open(folder.File("content"), typeof(TransitionAlpha).Assembly);

        var faults = library.Validate().Select(f => f.ToString()).ToList();

        // The comparison is ordered: faults come object by object as the scene lists them, and in
        // component order within an object. One component can report several, as Slide's
        // ButtonHoverScale does for its missing Button and its missing TransitionScale.
        Assert.Equal(
        [
            "scenes/Faults.json: Canvas/Bare > TransitionAlpha: has nothing to fade: its object needs an Image, a SpriteRenderer, a Text or a CanvasGroup",
            "scenes/Faults.json: Canvas/Bare > TransitionsOnShow: plays the TransitionAlpha on its object, so that one needs \"runOnStart\": false",
            "scenes/Faults.json: Canvas/Bare > TransitionsOnShow: plays the TransitionAlpha on its object, so that one needs \"oneTime\": false",
            "scenes/Faults.json: Canvas/Tint > TransitionColor: has nothing to tint: its object needs an Image, a SpriteRenderer or a Text",
            "scenes/Faults.json: Canvas/Slide > TransitionMove: has nothing to move: its object needs a RectTransform",
            "scenes/Faults.json: Canvas/Slide > ButtonHoverScale: has no Button on its object to follow",
            "scenes/Faults.json: Canvas/Slide > ButtonHoverScale: has no TransitionScale on its object to play",
            "scenes/Faults.json: Canvas/Clock > LowTimeWarning: has no transitions on its object to play",
        ], faults);
    }

    [Fact]
    public void A_pick_points_star_pulses_from_its_own_size()
    {
        using var folder = new TempFolder();
        // The prefab comes from the default content, so that is copied first and the extra scene
        // is written into the copy.
        Folders.Copy(ContentLibrary.FindDefaultRoot(), folder.File("content"));
        // The pick point, and stand-ins for the gameplay scene's objects that it points at.
        folder.Write("content/scenes/Pulse.json", """
            {
              "objects": [
                { "prefab": "props/PickPoint", "name": "Point" },
                { "name": "FinishPoint", "components": [{ "type": "FinishPointScript" }] },
                { "name": "UI", "children": [
                  { "name": "CookingPanel", "children": [{ "name": "Bar" }] },
                  { "name": "CompletePanel", "children": [{ "name": "NextButton" }] }
                ] },
                { "name": "House", "children": [{ "name": "Kitchen", "children": [{ "name": "StoveSmoke" }] }] }
              ]
            }
            """);
        using var world = new TestWorld();
        world.Runtime.Services.Scenes = ContentLibrary.Open(folder.File("content"), typeof(TransitionAlpha).Assembly);
        world.Runtime.LoadScene("Pulse");
        var star = world.Runtime.FindByPath("Point/Star")!.Transform;

        // The star blinks too, so its pulse is read over a few seconds, while it shows.
        var heights = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            world.Frames(1);
            // Frames in which the star is hidden are skipped. If it were hidden throughout, Min
            // would throw on the empty list, so the test cannot pass without a reading.
            if (star.GameObject.ActiveSelf) heights.Add(star.LocalScale.Y);
        }

        // The bounds are tight on both sides: the scale may not drop below 0.3 or rise above 0.36,
        // yet must be sampled within 0.002 of each, which proves the full swing.
        Assert.InRange(heights.Min(), 0.3f, 0.302f);
        Assert.InRange(heights.Max(), 0.358f, 0.36f);
        Assert.Empty(world.Exceptions);
    }
}
