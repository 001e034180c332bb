namespace Hearth.Engine;

/// <summary>Where sources are heard. The desktop host plays through the sound card; headless runs are silent.</summary>
public interface IAudioDevice
{
    /// <summary>Called once per frame with every live source, after the frame's work.</summary>
    void Update(IReadOnlyList<AudioSource> sources, bool globallyPaused);
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public void Update(IReadOnlyList<AudioSource> sources, bool globallyPaused) { }
}
