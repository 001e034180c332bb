using Hearth.Engine.Core;

namespace Hearth.Game.Transitions;

/// <summary>What every interface transition is, so that content and code can hold any of them.</summary>
public abstract class BaseTween : Component { }
