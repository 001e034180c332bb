using Hearth.Engine.Store;
using Hearth.Game.Common;

namespace Hearth.Game.Transitions;

/// <summary>The player's "reduce motion" setting, read afresh from the store each time motion starts.</summary>
public static class ReduceMotion
{
    public static bool On => PrefsStore.GetInt(Keys.ReduceMotion) == 1;
}
