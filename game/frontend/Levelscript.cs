/*
 * Opens a level card at scene start if the stored unlock mark allows it; LockedLevelCards treats a
 * card whose button is still disabled as locked.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>On each level button: opens it when the unlock mark has reached its level.</summary>
public sealed class Levelscript : Component
{
    public GameObject? lockimage;
    public int levelNo;

    protected override void Start()
    {
        if (!PrefsStore.HasKey(Keys.ULockLevel))
        {
            PrefsStore.SetInt(Keys.ULockLevel, 0);
            PrefsStore.Save();
        }
        // A mark of 2 opens levelNo 0 to 2; higher cards keep their authored state.
        if (PrefsStore.GetInt(Keys.ULockLevel) >= levelNo)
        {
            GetComponent<Button>()!.Enabled = true;
            lockimage!.SetActive(false);
        }
        // Tests the level last chosen, not this card's levelNo.
        if (PrefsStore.GetInt(Keys.Level) > 1) PrefsStore.SetInt(Keys.Addrun, 1);
    }
}
