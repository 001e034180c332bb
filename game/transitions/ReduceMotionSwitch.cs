using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;

namespace Hearth.Game.Transitions;

/// <summary>
/// The settings card's "reduce motion" switch. Like the music and sound switches it is two
/// faces in one place: the "on" face, which turns the setting off, lies over the "off" face,
/// which turns it on, and shows while the store says the setting is on.
/// </summary>
public sealed class ReduceMotionSwitch : Component
{
    public GameObject? reduceMotionOffBtn;

    protected override void EarlyStart() => reduceMotionOffBtn?.SetActive(ReduceMotion.On);

    public void ReduceMotionOn() => Set(true);

    public void ReduceMotionOff() => Set(false);

    void Set(bool on)
    {
        PrefsStore.SetInt(Keys.ReduceMotion, on ? 1 : 0);
        reduceMotionOffBtn?.SetActive(on);
    }
}
