using System.Reflection;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Game.Guidance;
using Hearth.Game.Level;
using Hearth.Game.Missions;
using Hearth.Game.Typewriter;

namespace Hearth.Tests.Game.Missions;

/// <summary>
/// A pick point whose content left a field empty: the rule and its delayed changes never throw,
/// they warn naming the field and do the rest; and the fields that warn are exactly those the
/// content check asks for, level by level and step by step.
/// </summary>
public sealed class MissingFieldTests
{
    /// <summary>The authored fields of a pick point, and the audio source it looks up.</summary>
    static readonly string[] Fields =
    [
        .. typeof(PickPointScript).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.Name != nameof(PickPointScript.player)).Select(f => f.Name),
        "audiosour",
    ];

    public static TheoryData<int, string, int> Steps()
    {
        var steps = new TheoryData<int, string, int>();
        foreach (int level in new[] { 1, 2, 3, 5, 7, 8, 10, 11, 13, 14, 16 }) steps.Add(level, "Point", 0);
        foreach (string tag in new[] { "Point", "Point1", "Point2", "Point7" }) steps.Add(15, tag, 0);
        string[] chain = ["Point", "Point1", "Point2", "Point3", "Point4", "Point5"];
        foreach (var (level, tags) in new[] { (17, 3), (18, 4), (19, 6), (20, 2), (21, 3), (22, 6), (24, 4) })
            for (int i = 0; i < tags; i++) steps.Add(level, chain[i], i);
        foreach (var (tag, count) in new[] { ("Point9", 0), ("Point", 1), ("Point1", 2), ("Point2", 3), ("Point3", 3), ("Point4", 4), ("Point5", 5) })
            steps.Add(23, tag, count);
        return steps;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void An_empty_field_is_warned_about_exactly_where_the_content_check_asks_for_it(int level, string tag, int count)
    {
        var used = PickPointScript.FieldsUsed(level, tag).ToHashSet();
        if (used.Contains(nameof(PickPointScript.pickSound)) || used.Contains(nameof(PickPointScript.foodMakeSound))) used.Add("audiosour");
        var warned = new List<string>();
        foreach (string field in Fields)
        {
            PickPointScript point = null!;
            using var world = new MissionWorld(level, w =>
            {
                point = w.Point(tag);
                if (field == "audiosour") GameObject.Destroy(point.GetComponent<AudioSource>()!);
                else typeof(PickPointScript).GetField(field)!.SetValue(point, null);
            });
            GameManager.count = count;

            world.Enter(point);
            world.Leave();
            // Long enough for every delayed change, closing each instruction that freezes the game.
            for (double end = world.World.Runtime.GameTime + 8; world.World.Runtime.GameTime < end;)
            {
                if (world.World.Runtime.TimeScale == 0f) world.Ui.Panelhide();
                world.World.Frames(1);
            }

            Assert.Empty(world.World.Exceptions);
            Assert.DoesNotContain(world.Log, line => line.Contains("is not set") && !line.Contains($": {field} is not set"));
            if (world.Warnings(field).Any()) warned.Add(field);
        }
        Assert.Equal(used.Order(), warned.Order());
    }

    [Theory]
    // level, the class-level slot left empty, the tag and counter of the step that needs it, the counter and trail flag it still leaves
    [InlineData(18, "UIManage.husband1", "Point2", 2, 3, true)]
    [InlineData(18, "UIManage.husbandActive", "Point3", 3, 0, false)]
    [InlineData(18, "DestroyPickupPoints.instance", "Point3", 3, 0, false)]
    [InlineData(21, "DialogText.instance", "Point2", 2, 3, true)]
    public void A_class_level_slot_found_empty_is_warned_about_and_the_step_goes_on(int level, string slot, string tag, int before, int after, bool flag)
    {
        PickPointScript point = null!;
        using var world = new MissionWorld(level, w => point = w.Point(tag));
        switch (slot)
        {
            case "UIManage.husband1": UIManage.husband1 = null; break;
            case "UIManage.husbandActive": UIManage.husbandActive = null; break;
            case "DestroyPickupPoints.instance": DestroyPickupPoints.instance = null; break;
            case "DialogText.instance": DialogText.instance = null; break;
        }
        GameManager.count = before;
        footIndicator.FootOutBool = !flag;

        world.Enter(point);

        Assert.Empty(world.World.Exceptions);
        Assert.Single(world.Warnings(slot));
        Assert.Equal(after, GameManager.count);
        Assert.Equal(flag, footIndicator.FootOutBool);
        Assert.Equal(tag == "Point3", world.Finish.canFinish);
        if (level == 21) Assert.True(world.Ui.Conversation!.ActiveSelf);
    }
}
