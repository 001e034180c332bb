namespace Hearth.Engine.Audio;

/// <summary>Hears nothing: headless runs and machines without a sound card.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Apply(AudioFrame frame) { }

    public bool Ready => false;
}
