using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Ui;

namespace Hearth.Game.Autoplay;

/// <summary>
/// Presses on-screen buttons the way a player does: the mouse goes down at the button's
/// centre in one frame and comes up in the next, and the UI decides what was clicked.
/// </summary>
public sealed class ButtonPresser
{
    Button? pressing;
    bool released;

    /// <summary>True while a press is under way; the caller then gives no other input.</summary>
    public bool Busy => pressing != null;

    /// <summary>Goes on with the press under way. Call first in every frame's input.</summary>
    public void Continue(InputState input)
    {
        if (pressing == null) return;
        if (!released)
        {
            input.SetKey(KeyCode.Mouse0, false);
            released = true;
            return;
        }
        pressing = null;
    }

    /// <summary>Starts pressing the button bound to <paramref name="method"/> of a <typeparamref name="T"/>, when one can be clicked now.</summary>
    public bool TryPress<T>(Runtime runtime, InputState input, string method, int? argument = null) where T : Component =>
        runtime.Ui.FindBoundButton(typeof(T), method, argument) is { } button && TryPress(runtime, input, button);

    public bool TryPress(Runtime runtime, InputState input, Button button)
    {
        if (Busy || !runtime.Ui.IsClickable(button)) return false;
        if (button.GetComponent<RectTransform>() is not { } rect || runtime.Ui.ScreenRect(rect) is not { } onScreen) return false;
        input.MousePosition = onScreen.Center;
        input.SetKey(KeyCode.Mouse0, true);
        pressing = button;
        released = false;
        return true;
    }
}
