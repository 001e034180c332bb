using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game;

/// <summary>
/// How the instruction card stands on screen. A shown instruction freezes the game and waits for
/// its OK: the card sits in the middle over a darkened, click-stopping backdrop. An instruction
/// opened or switched while the game runs is a nudge she reads on the way: the card and all on it
/// move up by <see cref="passingOffset"/>, between the clock and the pause button, the backdrop
/// goes, and she walks on beneath it with every button of the HUD in reach.
/// </summary>
public sealed class InstructionPanelLayout : Component, IContentCheck
{
    public GameObject? backdrop;
    /// <summary>How far the card moves while the game runs on beneath it.</summary>
    public Vector2 passingOffset;

    readonly List<(RectTransform Rect, Vector2 Authored)> content = new();

    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject != backdrop && Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } rect)
                content.Add((rect, rect.anchoredPosition));
        Arrange();
    }

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    void Arrange()
    {
        // Showing an instruction is the one form that freezes time; opening and switching leave it running.
        bool held = Time.Scale == 0f;
        backdrop?.SetActive(held);
        foreach (var (rect, authored) in content) rect.anchoredPosition = held ? authored : authored + passingOffset;
    }

    public void Check(ContentCheckContext context)
    {
        if (backdrop == null) context.Fault(nameof(backdrop), "the instruction card needs its backdrop, which stops clicks while the game waits");
    }
}
