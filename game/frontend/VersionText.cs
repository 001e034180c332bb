using System.Globalization;
using Hearth.Engine.Core;

namespace Hearth.Game.Frontend;

/// <summary>On a text that names the game's version (the main menu's foot): its format, {0} being this build's version number.</summary>
public sealed class VersionText : FormattedText
{
    protected override string Made(string formatText) => string.Format(CultureInfo.InvariantCulture, formatText, BuildVersion.Number);
}
