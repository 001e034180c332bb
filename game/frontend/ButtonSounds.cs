using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Frontend;

/// <summary>
/// On a canvas: every button below it, hidden ones included, sounds <see cref="clip"/> when it
/// is clicked. The click is a one-shot, so it plays to its end when the button loads another scene.
/// </summary>
public sealed class ButtonSounds : Component
{
    public AudioClip? clip;

    protected override void Start()
    {
        var source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        var buttons = new List<Button>();
        GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons) button.onClick.AddListener(() => source.PlayOneShot(clip));
    }
}
