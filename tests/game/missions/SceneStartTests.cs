/*
 * Checks what survives a scene start and how the instruction panel closes. One test plays a
 * GamePlayRun until the static slots are filled, plants objects of its own in them, then pauses
 * and restarts to see them dropped. The others build a MissionWorld to look at the conversation
 * while its panel is inactive, and at a stored index with no text behind it.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Missions;
using Hearth.Game.Typewriter;

namespace Hearth.Tests.Game.Missions;

/// <summary>What a gameplay scene forgets of the one before, and what it sets before any rule can run.</summary>
public sealed class SceneStartTests
{
    [Fact]
    public void A_new_gameplay_scene_forgets_the_class_level_objects_of_the_last_one()
    {
        using var run = new GamePlayRun(18);
        run.ConfirmIntro();
        // The husband lookup comes 3 s in, so 3.2 s is enough to fill husbandActive; an empty slot
        // here would make the null check after the restart prove nothing.
        run.Seconds(3.2);
        Assert.NotNull(UIManage.husbandActive);
        var leftover = new GameObject("Leftover");
        UIManage.husband1 = leftover;
        DestroyPickupPoints.instance = leftover.AddComponent<DestroyPickupPoints>();
        DialogText.instance = leftover.AddComponent<DialogText>();

        run.Run.Click<UIManage>(nameof(UIManage.Paused));
        run.Run.Click<UIManage>(nameof(UIManage.Restart));
        run.Run.Frames(1);

        Assert.True(leftover.IsDestroyed);
        // Until their own scene start or the lookup 3 s in, the slots are empty rather than the last scene's.
        Assert.Null(UIManage.husbandActive);
        Assert.Null(UIManage.husband1);
        // The new scene may already have put its own object here, so null and a live instance both
        // pass, while a reference to the destroyed leftover fails.
        Assert.True(DestroyPickupPoints.instance is null or { IsDestroyed: false });
        Assert.True(DialogText.instance is null or { IsDestroyed: false });
    }

    [Fact]
    public void The_conversation_is_known_from_the_scene_start_though_its_panel_is_authored_inactive()
    {
        using var world = new MissionWorld(21);
        Assert.False(world.Ui.Conversation!.ActiveSelf);
        Assert.Same(world.Dialog, DialogText.instance);
        Assert.Same(world.Ui.Conversation.Transform, world.Dialog.text!.Transform.Parent);
    }

    [Theory]
    [InlineData(19)]
    [InlineData(-1)]
    [InlineData(500)]
    public void Closing_the_instruction_panel_with_a_stored_Inter_outside_the_list_hides_no_text_and_warns(int inter)
    {
        using var world = new MissionWorld(5);
        world.Ui.ShowInstruction(3);
        // Overwritten after ShowInstruction(3), so the index used on closing no longer names the
        // shown text: text 3 keeps its active flag although its panel goes off.
        PrefsStore.SetInt(Keys.Inter, inter);

        world.Ui.Panelhide();

        Assert.False(world.Ui.InterPanel!.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(new[] { 3 }, world.TextsShown());
        Assert.Empty(world.World.Exceptions);
        Assert.Contains(world.Log, line => line.Contains($"no instruction text {inter}"));
    }
}
