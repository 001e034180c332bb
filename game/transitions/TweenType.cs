namespace Hearth.Game.Transitions;

/// <summary>How a transition goes on at the end of a run.</summary>
public enum TweenType
{
    /// <summary>Stops.</summary>
    Once = 0,
    /// <summary>Starts the same run over.</summary>
    Loop = 1,
    /// <summary>Turns round and runs back.</summary>
    PingPong = 2,
}
