using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Game.Transitions;

namespace Hearth.Game.Frontend;

/// <summary>
/// On the level selection's panel: a locked card that is pressed shakes and the notice says
/// which level opens it. A card opens when the level before it is completed, so card n (shown
/// as number n + 1) waits for the level shown as number n. With reduce motion on, only the
/// notice answers.
/// </summary>
public sealed class LockedLevelCards : Component
{
    public ScreenNotice? notice;
    /// <summary>The notice's text: {0} is the number of the level to finish, {1} the locked one's.</summary>
    public string message = "";
    public float shakeSeconds = 0.45f;
    public float shakeDegrees = 6f;

    Transform? shaking;
    float shakeTime;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Mouse0) && LockedCardAt(Input.MousePosition) is { } card) Refuse(card);
        if (shaking != null) Shake();
    }

    Levelscript? LockedCardAt(Vector2 point)
    {
        if (Runtime.Require().Ui.HitTest(point) is not { } hit) return null;
        return hit.Target.GameObject.GetComponentInParent<Levelscript>() is { } card && card.GetComponent<Button>() is { Enabled: false } ? card : null;
    }

    void Refuse(Levelscript card)
    {
        notice?.Show(string.Format(CultureInfo.InvariantCulture, message, card.levelNo, card.levelNo + 1));
        if (shaking != null) shaking.LocalEulerAngles = Vector3.Zero;
        if (ReduceMotion.On) return;
        shaking = card.Transform;
        shakeTime = 0f;
    }

    void Shake()
    {
        shakeTime += Time.UnscaledDeltaTime;
        float left = 1f - shakeTime / shakeSeconds;
        float angle = left <= 0f ? 0f : shakeDegrees * left * MathF.Sin(shakeTime * 45f);
        shaking!.LocalEulerAngles = new Vector3(0f, 0f, angle);
        if (left <= 0f) shaking = null;
    }
}
