using Hearth.Engine.Core;

namespace Hearth.Game.Missions;

/// <summary>
/// The blinking star over a pick point: visible for its first second, then hidden and shown in
/// turn every half second, for as long as it exists.
///
/// Lifecycle:
/// 1. Each time its object is enabled: <see cref="isTrue"/> becomes true, and the repeating
///    <c>ONOFF</c> starts (first after 0.5 s, then every 0.5 s) unless it already runs.
/// 2. <c>ONOFF</c> sets the object's own active flag to <see cref="isTrue"/> and inverts it. The
///    call goes on while the star is hidden; showing it again runs step 1, which starts nothing new.
/// </summary>
public sealed class PointLighter : Component
{
    const float Period = 0.5f;

    public bool isTrue;

    protected override void OnEnable()
    {
        isTrue = true;
        if (!IsCalling(nameof(ONOFF))) CallRepeating(nameof(ONOFF), Period, Period);
    }

    void ONOFF()
    {
        GameObject.SetActive(isTrue);
        isTrue = !isTrue;
    }
}
