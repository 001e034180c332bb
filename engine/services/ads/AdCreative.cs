using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Services.Ads;

/// <summary>
/// What an advert of ours shows: a title, a line below it, an icon and its warm colour, and
/// what its button does (<paramref name="Play"/>: takes the player to what it advertises). A
/// creative without one offers no button: an advert never shows a button that does nothing.
/// </summary>
public sealed record AdCreative(string Title, string Line, UiIcon Icon, Color Colour, Action? Play = null);
