/*
 * Supplies the base transition with a colour to ease, write and read back. FindTargets must run
 * first, since Apply and Current use the components it caches, both taking the first present in
 * the same order. TransitionSet counts this type as a fade, so its Play runs it even with reduce
 * motion on.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using Hearth.Engine.Ui;

namespace Hearth.Game.Transitions;

/// <summary>
/// Tints its own object: the colour of its image, else of its sprite, else of its text, each
/// of the four channels eased on its own.
/// </summary>
public sealed class TransitionColor : Transition<Color>
{
    Image? image_;
    SpriteRenderer? spRend_;
    Text? text_;
    Color temp_;

    public TransitionColor() : base(Color.White, Color.White) { }

    public void resetColorToBegining() => Apply(from);
    public void resetColorToEnd() => Apply(to);

    protected override void FindTargets()
    {
        image_ = GetComponent<Image>();
        spRend_ = GetComponent<SpriteRenderer>();
        text_ = GetComponent<Text>();
    }

    protected override Color Ease(Color begin, Color end, float t, float d, EaseType curve)
    {
        temp_ = new Color(
            Easing.changeValue(begin.R, end.R, t, d, curve),
            Easing.changeValue(begin.G, end.G, t, d, curve),
            Easing.changeValue(begin.B, end.B, t, d, curve),
            Easing.changeValue(begin.A, end.A, t, d, curve));
        return temp_;
    }

    /// <summary>
    /// Replaces the whole colour, alpha included, so it overwrites what a TransitionAlpha on the
    /// same target last wrote.
    /// </summary>
    protected override void Apply(Color value)
    {
        if (image_ != null) image_.color = value;
        else if (spRend_ != null) spRend_.color = value;
        else if (text_ != null) text_.color = value;
    }

    /// <summary>
    /// A CanvasGroup is no target here; without the three others the answer is white.
    /// </summary>
    protected override Color Current() => image_?.color ?? spRend_?.color ?? text_?.color ?? Color.White;

    protected override string? MissingTarget() =>
        GetComponent<Image>() == null && GetComponent<SpriteRenderer>() == null && GetComponent<Text>() == null
            ? "has nothing to tint: its object needs an Image, a SpriteRenderer or a Text"
            : null;
}
