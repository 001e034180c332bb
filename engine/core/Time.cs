namespace Hearth.Engine.Core;

/// <summary>Game time of the running world. At a scale of 0, scaled time stands still.</summary>
public static class Time
{
    /// <summary>Seconds of game time in a fixed step.</summary>
    public const float FixedDeltaTime = Runtime.FixedStep;

    /// <summary>The one global time scale; 1 is normal speed, 0 freezes the game.</summary>
    public static float Scale
    {
        get => Runtime.Require().TimeScale;
        set => Runtime.Require().TimeScale = value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed-step calls).</summary>
    public static float DeltaTime => Runtime.Require().DeltaTime;

    /// <summary>Real seconds of this frame, capped so that a hitch never skips gameplay.</summary>
    public static float UnscaledDeltaTime => Runtime.Require().UnscaledDeltaTime;

    /// <summary>Real seconds of this frame, uncapped.</summary>
    public static float RealDeltaTime => Runtime.Require().RealDeltaTime;

    /// <summary>Scaled game seconds since the run started.</summary>
    public static double GameTime => Runtime.Require().GameTime;

    /// <summary>Real seconds since the run started.</summary>
    public static double RealTime => Runtime.Require().RealTime;

    public static long FrameCount => Runtime.Require().FrameCount;
}
