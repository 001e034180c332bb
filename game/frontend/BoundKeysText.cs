using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>
/// On a text that names the player's keys (the controls card): writes <see cref="format"/> with
/// {forward}, {run}, {pause} and the others as the keys those actions are on, when the scene
/// starts and again when the language changes.
/// </summary>
public sealed class BoundKeysText : Component, ILanguageListener
{
    public string format = "";

    protected override void Start() => LanguageChanged();

    public void LanguageChanged()
    {
        if (GetComponent<Text>() is { } text) text.text = KeyBindings.Current.Fill(format);
    }
}
