using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>The mother's held-item slots: one object per item she can carry, shown while held.</summary>
public sealed class PlayerController : Component
{
    public GameObject[] objects = [];
}
