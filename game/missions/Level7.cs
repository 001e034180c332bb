namespace Hearth.Game.Missions;

/// <summary>Level 7, Soup for Seven: level 2's cooking, with soup for the whole family.</summary>
public sealed class Level7 : Level2
{
    public override int Level => 7;
}
