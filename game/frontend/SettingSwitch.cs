using Hearth.Engine.Core;
using Hearth.Engine.Store;

namespace Hearth.Game.Frontend;

/// <summary>
/// A settings switch kept under a store key as 1 or 0 (reduce motion, the colour-safe palette).
/// Like the music and sound switches it is two faces in one place: the "on" face, which turns
/// the setting off, lies over the "off" face, which turns it on, and shows while the store says
/// the setting is on.
/// </summary>
public sealed class SettingSwitch : Component
{
    /// <summary>The store key: "ReduceMotion", "ColourSafe".</summary>
    public string key = "";
    public GameObject? offBtn;

    protected override void EarlyStart() => offBtn?.SetActive(PrefsStore.GetInt(key) == 1);

    public void SwitchOn() => Set(true);

    public void SwitchOff() => Set(false);

    void Set(bool on)
    {
        PrefsStore.SetInt(key, on ? 1 : 0);
        offBtn?.SetActive(on);
    }
}
