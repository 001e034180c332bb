using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>
/// The controls card of the gameplay screen: how to walk, run, turn the camera, pause and take
/// a photo.
/// 1. Early scene-start stage, in a level whose row of <see cref="LevelTable"/> asks for it (level
///    0), until it has been seen once: the card shows beside the intro card, and the intro
///    panel's cards move aside to make room, while its box widens to the reference screen's
///    width, so that the two stay on screen together however large the interface is drawn.
/// 2. Every frame, while it shows there: once the intro is confirmed, the store remembers that
///    the card has been seen, so it does not come again.
/// 3. The pause card's Controls button opens the card over the pause card (<see cref="Open"/>);
///    its Back button closes it (<see cref="Close"/>).
/// </summary>
public sealed class ControlsCard : Component, IContentCheck
{
    /// <summary>The intro panel, moved aside while the card stands beside it.</summary>
    public GameObject? intro;
    /// <summary>The card's copy on the intro panel, authored inactive.</summary>
    public GameObject? besideIntro;
    /// <summary>How far the intro panel's cards move, in reference pixels (negative: to the left).</summary>
    public float introShift = -200f;
    /// <summary>The intro panel's box while the card stands beside it: both cards fit in it.</summary>
    public Vector2 besideBox = new(1280, 560);
    /// <summary>The card over the pause card, authored inactive.</summary>
    public GameObject? panel;

    bool showingBesideIntro;

    protected override void EarlyStart()
    {
        if (LevelTable.Of(PrefsStore.GetInt(Keys.Level))?.ControlsBesideIntro != true || PrefsStore.GetInt(Keys.ControlsSeen) == 1) return;
        besideIntro!.SetActive(true);
        var shift = new Vector2(introShift, 0f);
        intro!.GetComponent<RectTransform>()!.sizeDelta = besideBox;
        for (int i = 0; i < intro.Transform.ChildCount; i++)
            if (intro.Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } part) part.anchoredPosition += shift;
        showingBesideIntro = true;
    }

    protected override void Update()
    {
        if (!showingBesideIntro || intro!.ActiveInHierarchy) return;
        showingBesideIntro = false;
        PrefsStore.SetInt(Keys.ControlsSeen, 1);
    }

    public void Open() => panel!.SetActive(true);

    public void Close() => panel!.SetActive(false);

    public void Check(ContentCheckContext context)
    {
        if (intro?.GetComponent<RectTransform>() == null) context.Fault(nameof(intro), "needs the intro panel, with a RectTransform to move aside");
        if (besideIntro == null) context.Fault(nameof(besideIntro), "needs the card's copy on the intro panel");
        if (panel == null) context.Fault(nameof(panel), "needs the card over the pause card");
    }
}
