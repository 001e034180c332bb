/*
 * Supplies the base transition with one alpha value to ease, write and read back. FindTargets
 * caches the components, then Apply and Current go through them in the same order, so both use the
 * same target. Before FindTargets has run, Apply changes nothing and Current gives 1.
 * TransitionSet counts this type as a fade, so its Play runs it even with reduce motion on.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Engine.Ui;

namespace Hearth.Game.Transitions;

/// <summary>
/// Fades its own object: the alpha of its image, else of its sprite, else of its text, and
/// with none of those the alpha of its canvas group. Defaults fade from opaque to clear.
/// </summary>
public sealed class TransitionAlpha : Transition<float>
{
    public bool useDelayInLoop;
    Image? image_;
    SpriteRenderer? spRend_;
    Text? text_;
    CanvasGroup? canvasGroup_;
    Color temp_;

    public TransitionAlpha() : base(1f, 0f) { }

    public void playForward() => start(true, -1);
    public void playReverse() => start(false, -1);
    public void resetAlphaToBegin() => Apply(from);
    public void resetAlphaToEnd() => Apply(to);

    protected override bool WaitsDelayInLoop => useDelayInLoop;

    protected override void FindTargets()
    {
        image_ = GetComponent<Image>();
        spRend_ = GetComponent<SpriteRenderer>();
        text_ = GetComponent<Text>();
        canvasGroup_ = GetComponent<CanvasGroup>();
    }

    protected override float Ease(float begin, float end, float t, float d, EaseType curve) => Easing.changeValue(begin, end, t, d, curve);

    protected override void Apply(float value)
    {
        // One target is written at most: with an Image and a CanvasGroup on the same object, the
        // group's alpha is left alone.
        if (image_ != null) image_.color = Faded(image_.color, value);
        else if (spRend_ != null) spRend_.color = Faded(spRend_.color, value);
        else if (text_ != null) text_.color = Faded(text_.color, value);
        else if (canvasGroup_ != null) canvasGroup_.alpha = value;
    }

    /// <summary>
    /// Starts from the target's present colour, so a tint set by other code is kept.
    /// </summary>
    Color Faded(Color color, float alpha) => temp_ = color.WithAlpha(alpha);

    protected override float Current() =>
        image_?.color.A ?? spRend_?.color.A ?? text_?.color.A ?? canvasGroup_?.alpha ?? 1f;

    protected override string? MissingTarget() =>
        GetComponent<Image>() == null && GetComponent<SpriteRenderer>() == null && GetComponent<Text>() == null && GetComponent<CanvasGroup>() == null
            ? "has nothing to fade: its object needs an Image, a SpriteRenderer, a Text or a CanvasGroup"
            : null;
}
