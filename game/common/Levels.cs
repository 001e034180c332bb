namespace Hearth.Game.Common;

/// <summary>The game's levels: indices 0 to 24.</summary>
public static class Levels
{
    public const int Count = 25;
    public const int Last = Count - 1;
}
