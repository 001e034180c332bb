using System.Globalization;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Frontend;

/// <summary>On a text that names the game's version (the main menu's foot): at scene start, and when the language changes, it writes <see cref="format"/> with this build's version number.</summary>
public sealed class VersionText : Component, ILanguageListener
{
    /// <summary>The text, with {0} where the number goes.</summary>
    public string format = "{0}";

    protected override void Start() => LanguageChanged();

    public void LanguageChanged()
    {
        if (GetComponent<Text>() is { } text) text.text = string.Format(CultureInfo.InvariantCulture, format, BuildVersion.Number);
    }
}
