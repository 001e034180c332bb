using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// A level's list of pick points (and other objects) that its step chain hides and shows again
/// by index. When the scene starts it becomes the running level's list and hides the entries
/// that level brings back later (its rule's <see cref="MissionRule.PickListHidden"/>).
/// </summary>
public sealed class DestroyPickupPoints : Component, IContentCheck
{
    public List<GameObject?> pickPOints = new();
    /// <summary>The list of the running level; per thread as the runtime is, and cleared when the scene ends.</summary>
    [ThreadStatic, ClassLevel(Lifetime.Scene)] public static DestroyPickupPoints? instance;

    protected override void Start()
    {
        instance = this;
        foreach (int index in MissionRules.For(PrefsStore.GetInt(Keys.Level))?.PickListHidden ?? []) Hide(index);
    }

    void Hide(int index)
    {
        if (index < pickPOints.Count && pickPOints[index] is { } entry) entry.SetActive(false);
        else Log.Warning($"{this}: pickPOints[{index}] is not set, so it is not hidden when the level starts.");
    }

    public void Check(ContentCheckContext context)
    {
        int level = LevelRoots.Of(context).LevelOf(GameObject);
        foreach (int index in MissionRules.For(level)?.PickListUsed ?? [])
            if (index >= pickPOints.Count || pickPOints[index] == null)
                context.Fault($"{nameof(pickPOints)}[{index}]", $"level {level} hides or shows this entry; set it");
    }
}
