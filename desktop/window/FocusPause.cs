namespace Hearth.Desktop;

/// <summary>
/// Decides when the window's state pauses the game: while it is minimised, or once it has lost
/// the focus it had. A window that never reported focus (a display without a window manager)
/// is not paused for lacking it.
/// </summary>
public sealed class FocusPause
{
    bool hadFocus;

    public bool Paused { get; private set; }

    /// <summary>Takes this frame's window state; true when <see cref="Paused"/> changed.</summary>
    public bool Update(bool focused, bool minimised)
    {
        hadFocus |= focused;
        bool paused = minimised || (hadFocus && !focused);
        if (paused == Paused) return false;
        Paused = paused;
        return true;
    }
}
