namespace Hearth.Game.Common;

/// <summary>
/// The family members a level brings in. The boy and the girl are the level root's first and
/// second children, the husband its first; they copy the mother's walking. The cousins are the
/// house's own Ben and Ella, shown when the level starts.
/// </summary>
[Flags]
public enum Family
{
    None = 0,
    Boy = 1,
    Girl = 2,
    Husband = 4,
    Cousins = 8,
}
