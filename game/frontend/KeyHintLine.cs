using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>
/// The small line at the foot of the screen that says the keys of what is in front: the
/// <see cref="KeyHint"/> of the last shown panel under the same canvas, in scene order, which is
/// the one drawn on top. It looks every frame, since cards come and go at any time (also while
/// the game is frozen), and writes its text only when that changes, with the player's keys in
/// place of {run}, {pause} and the like. With nothing to say, the strip behind the text (an image
/// on the same object) goes too.
/// </summary>
public sealed class KeyHintLine : Component
{
    readonly List<KeyHint> hints = new();
    Text? line;
    Image? strip;
    string shown = "";

    protected override void Start()
    {
        line = GetComponent<Text>();
        strip = GetComponent<Image>();
        var canvas = Transform;
        while (canvas.Parent != null) canvas = canvas.Parent;
        canvas.GameObject.GetComponentsInChildren(hints, includeInactive: true);
        Update();
    }

    protected override void Update()
    {
        if (line == null) return;
        string text = "";
        for (int i = hints.Count - 1; i >= 0; i--)
            if (hints[i] is { IsDestroyed: false, Enabled: true } hint && hint.GameObject.ActiveInHierarchy)
            {
                text = hint.text;
                break;
            }
        if (ReferenceEquals(shown, text)) return;
        shown = text;
        line.text = KeyBindings.Current.Fill(text);
        if (strip != null) strip.Enabled = text.Length > 0;
    }
}
