using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Engine.Services.Ads;

/// <summary>What an advert of ours shows: a title, a line below it, an icon and its warm colour.</summary>
public sealed record AdCreative(string Title, string Line, UiIcon Icon, Color Colour);
