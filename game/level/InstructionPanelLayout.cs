using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Level;

/// <summary>
/// How the instruction card stands on screen. A shown instruction freezes the game and waits for
/// its OK: the card sits in the middle over a darkened, click-stopping backdrop. An instruction
/// opened or switched while the game runs is a nudge she reads on the way: the card and all on it
/// move up by <see cref="passingOffset"/>, between the clock and the pause button, the backdrop
/// goes, and she walks on beneath it with every button of the HUD in reach. While a pause,
/// failure or completion card stands in front, a passing card gives way: it is hidden, in its
/// place, until that card goes, so the family's reaction is not covered by a finished errand.
/// </summary>
public sealed class InstructionPanelLayout : Component, IContentCheck
{
    public GameObject? backdrop;
    /// <summary>How far the card moves while the game runs on beneath it.</summary>
    public Vector2 passingOffset;

    readonly List<(RectTransform Rect, Vector2 Authored)> content = new();
    CanvasGroup? group;
    bool gaveWay;

    protected override void Start()
    {
        group = GetComponent<CanvasGroup>();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject != backdrop && Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } rect)
                content.Add((rect, rect.anchoredPosition));
        Arrange();
    }

    protected override void OnEnable() => Arrange();

    // Late, after the panel's own fade has set its alpha for the frame.
    protected override void LateUpdate() => Arrange();

    void Arrange()
    {
        // Showing an instruction is the one form that freezes time; opening and switching leave it
        // running. A card in front stops time too, and the instruction then keeps its place.
        bool inFront = CardInFront();
        bool held = Time.Scale == 0f && !inFront;
        backdrop?.SetActive(held);
        foreach (var (rect, authored) in content) rect.anchoredPosition = held ? authored : authored + passingOffset;
        // Held at 0 while the card in front stands, then given back once; otherwise the panel's own fade owns it.
        if (group != null && (inFront || gaveWay)) group.alpha = (gaveWay = inFront) ? 0f : 1f;
    }

    static bool CardInFront() =>
        UIManage.instance is { IsDestroyed: false } ui
        && (ui.pausedPanel is { ActiveSelf: true } || ui.failedPanel is { ActiveSelf: true } || ui.completePanel is { ActiveSelf: true });

    public void Check(ContentCheckContext context)
    {
        if (GetComponent<CanvasGroup>() == null) context.Fault("", "the instruction card needs a CanvasGroup on its object, to give way to a card in front");
        if (backdrop == null) context.Fault(nameof(backdrop), "the instruction card needs its backdrop, which stops clicks while the game waits");
    }
}
