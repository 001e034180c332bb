using System.Globalization;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Frontend;

/// <summary>
/// On a text that names the data folder (the privacy notice's "delete that folder"): at scene
/// start, and when the language changes, it writes <see cref="format"/> with the folder this run really uses, the home folder
/// written "~", and a very long path cut at its front. Where no folder is known (a run without
/// the game's host), the text stays as authored.
/// </summary>
public sealed class DataFolderText : Component, ILanguageListener
{
    /// <summary>The text, with {0} where the folder goes.</summary>
    public string format = "{0}";
    /// <summary>The longest folder written whole; a longer one keeps its last characters after "…".</summary>
    public int longest = 70;

    protected override void Start() => LanguageChanged();

    public void LanguageChanged()
    {
        if (Runtime.Require().Services.Get<PlayerDataFolder>() is not { } folder || GetComponent<Text>() is not { } text) return;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        text.text = string.Format(CultureInfo.InvariantCulture, format, Shown(folder.Path, home, longest));
    }

    /// <summary>The folder as a player reads it, <paramref name="home"/> being the user's home folder.</summary>
    public static string Shown(string path, string home, int longest)
    {
        if (!OperatingSystem.IsWindows() && home.Length > 1 && (path == home || path.StartsWith(home + "/", StringComparison.Ordinal)))
            path = "~" + path[home.Length..];
        return path.Length <= longest ? path : "…" + path[^(longest - 1)..];
    }
}
