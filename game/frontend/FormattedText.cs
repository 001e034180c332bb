using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Frontend;

/// <summary>
/// A line made from a text of the text files and something only the running game knows (the
/// version, the data folder, the player's keys), written into the Text on the same object when
/// the scene starts and again when the language changes, as the format in the new language.
/// </summary>
public abstract class FormattedText : Component, ILanguageListener
{
    /// <summary>The text, with its placeholders where the game's values go.</summary>
    public string format = "{0}";

    protected override void Start() => LanguageChanged();

    public void LanguageChanged()
    {
        if (GetComponent<Text>() is { } text && Made(format) is { } line) text.text = line;
    }

    /// <summary>The line made from <paramref name="formatText"/>; null leaves the text as authored.</summary>
    protected abstract string? Made(string formatText);
}
