using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Level;

/// <summary>
/// The player's own pause key, where they chose one over Escape: it presses the pause button
/// in play and the pause card's resume button, as Escape does there. Escape itself stays the
/// interface's "back" everywhere, so it still pauses too.
/// </summary>
public sealed class PauseKey : Component, IContentCheck
{
    public Button? pauseButton;
    public Button? resumeButton;

    protected override void Update()
    {
        var keys = KeyBindings.Current;
        if (keys[KeyAction.Pause] == KeyCode.Escape || !keys.WentDown(KeyAction.Pause)) return;
        var ui = Runtime.Require().Ui;
        foreach (var button in new[] { resumeButton, pauseButton })
            if (button != null && ui.IsClickable(button))
            {
                button.onClick.Invoke(button, nameof(Button.onClick));
                return;
            }
    }

    public void Check(ContentCheckContext context)
    {
        if (pauseButton == null) context.Fault(nameof(pauseButton), "the pause key needs the button it presses in play");
        if (resumeButton == null) context.Fault(nameof(resumeButton), "the pause key needs the pause card's resume button");
    }
}
