using System.Globalization;
using Hearth.Engine.Core;

namespace Hearth.Game.Frontend;

/// <summary>
/// On a text that names the data folder (the privacy notice's "delete that folder"): its format,
/// {0} being the folder this run really uses, the home folder written "~", and a very long path
/// cut at its front. Where no folder is known (a run without the game's host), the text stays as authored.
/// </summary>
public sealed class DataFolderText : FormattedText
{
    /// <summary>The longest folder written whole; a longer one keeps its last characters after "…".</summary>
    public int longest = 70;

    protected override string? Made(string formatText)
    {
        if (Runtime.Require().Services.Get<PlayerDataFolder>() is not { } folder) return null;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.Format(CultureInfo.InvariantCulture, formatText, Shown(folder.Path, home, longest));
    }

    /// <summary>The folder as a player reads it, <paramref name="home"/> being the user's home folder.</summary>
    public static string Shown(string path, string home, int longest)
    {
        if (!OperatingSystem.IsWindows() && home.Length > 1 && (path == home || path.StartsWith(home + "/", StringComparison.Ordinal)))
            path = "~" + path[home.Length..];
        return path.Length <= longest ? path : "…" + path[^(longest - 1)..];
    }
}
