using Hearth.Engine.Store;

namespace Hearth.Game;

/// <summary>The player's "reduce motion" setting, read afresh from the store each time motion starts.</summary>
public static class ReduceMotion
{
    public static bool On => PrefsStore.GetInt(Keys.ReduceMotion) == 1;
}
