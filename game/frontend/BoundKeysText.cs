using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>On a text that names the player's keys (the controls card): its format, {forward}, {run}, {pause} and the others being the keys those actions are on.</summary>
public sealed class BoundKeysText : FormattedText
{
    protected override string Made(string formatText) => KeyBindings.Current.Fill(formatText);
}
