using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Missions;

/// <summary>
/// A level's list of pick points (and other objects) that its step chain hides and shows again
/// by index. When the scene starts it becomes the running level's list and hides the entries
/// that level brings back later: element 0 at level 18, elements 4 and 6 at level 19.
/// </summary>
public sealed class DestroyPickupPoints : Component, IContentCheck
{
    public List<GameObject?> pickPOints = new();
    /// <summary>The list of the running level; per thread as the runtime is, and cleared when the scene ends.</summary>
    [ThreadStatic, ClassLevel(Lifetime.Scene)] public static DestroyPickupPoints? instance;

    protected override void Start()
    {
        instance = this;
        switch (PrefsStore.GetInt(Keys.Level))
        {
            case 19: Hide(4); Hide(6); break;
            case 18: Hide(0); break;
        }
    }

    void Hide(int index)
    {
        if (index < pickPOints.Count && pickPOints[index] is { } entry) entry.SetActive(false);
        else Log.Warning($"{this}: pickPOints[{index}] is not set, so it is not hidden when the level starts.");
    }

    /// <summary>The entries that the level holding this list hides at the start or that its chain names.</summary>
    static int[] EntriesUsed(int level) => level switch
    {
        18 => [0],
        19 or 22 => [4, 5, 6],
        _ => [],
    };

    public void Check(ContentCheckContext context)
    {
        int level = LevelRoots.Of(context).LevelOf(GameObject);
        foreach (int index in EntriesUsed(level))
            if (index >= pickPOints.Count || pickPOints[index] == null)
                context.Fault($"{nameof(pickPOints)}[{index}]", $"level {level} hides or shows this entry; set it");
    }
}
