using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Frontend;

/// <summary>
/// On the settings' "No sound device found" text: shown only when no sound device is open, so
/// that switches which seem to do nothing say why. It looks each time the settings open, since
/// the window's host opens the device after the first scene has started.
/// </summary>
public sealed class SoundDeviceNote : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } note) note.Enabled = !Runtime.Require().Services.Audio.Ready;
    }
}
