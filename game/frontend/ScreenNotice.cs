using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Frontend;

/// <summary>
/// A short notice on screen, such as why a card will not open: <see cref="Show"/> puts the
/// message in the Text below this object and shows it for <see cref="seconds"/> of real time
/// (so also over a frozen game), fading out at the end through the CanvasGroup on this object.
/// </summary>
public sealed class ScreenNotice : Component
{
    public float seconds = 3f;
    public float fadeSeconds = 0.4f;

    Text? text;
    CanvasGroup? group;
    float left;

    /// <summary>The message shown now; null when the notice is not on screen.</summary>
    public string? Showing => left > 0f ? text?.text : null;

    protected override void Start()
    {
        text = GameObject.GetComponentInChildren<Text>();
        group = GetComponent<CanvasGroup>();
        if (left <= 0f && group != null) group.alpha = 0f;
    }

    public void Show(string message)
    {
        text ??= GameObject.GetComponentInChildren<Text>();
        group ??= GetComponent<CanvasGroup>();
        if (text != null) text.text = message;
        left = seconds;
        if (group != null) group.alpha = 1f;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (group != null) group.alpha = Math.Clamp(left / fadeSeconds, 0f, 1f);
    }
}
