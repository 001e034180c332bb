using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Missions;

/// <summary>
/// The bar of a wait card: each time it is shown its fill grows from empty to full over
/// <see cref="seconds"/> of game time, so a player sees how long the wait has still to run. It
/// stands still while the game is frozen, as the wait itself does.
/// </summary>
public sealed class WaitBar : Component, IContentCheck
{
    /// <summary>The fill: a child rectangle anchored on the bar's left edge.</summary>
    public RectTransform? fill;
    /// <summary>How long the wait lasts.</summary>
    public float seconds = 5f;

    float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Show();
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Show();
    }

    void Show()
    {
        if (fill != null) fill.anchorMax = fill.anchorMax with { X = Math.Clamp(elapsed / seconds, 0f, 1f) };
    }

    public void Check(ContentCheckContext context)
    {
        if (fill == null) context.Fault(nameof(fill), "a wait bar needs its fill");
        if (!(seconds > 0f)) context.Fault(nameof(seconds), $"a wait lasts more than 0 seconds, not {seconds}");
    }
}
