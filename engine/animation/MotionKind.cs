namespace Hearth.Engine.Animation;

/// <summary>How a motion moves its part; see docs/animation.md.</summary>
public enum MotionKind
{
    /// <summary>Swings back and forth about the axis (default x): amplitude × sin, in degrees.</summary>
    Swing,
    /// <summary>Holds a turn of amplitude degrees about the axis (default y); a frequency keeps it spinning, in turns per second.</summary>
    Turn,
    /// <summary>Holds a tilt of amplitude degrees about the axis (default x, positive tips the part forward).</summary>
    Lean,
    /// <summary>Bounces along the axis (default y) by amplitude × |sin|; without a frequency it holds the offset.</summary>
    Bob,
}
