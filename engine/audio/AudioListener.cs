using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>The global audio pause of the running application; it holds across scene loads.</summary>
public static class AudioListener
{
    /// <summary>While true nothing is heard and every sound holds its place; false lets them go on.</summary>
    public static bool Pause
    {
        get => Runtime.Require().Audio.Paused;
        set => Runtime.Require().Audio.Paused = value;
    }
}
