namespace Hearth.Engine.Audio;

/// <summary>
/// Where the sounds are heard. The runtime hands it one <see cref="AudioFrame"/> per frame, after
/// the late stage and before drawing; the desktop host plays it through the sound card
/// (uploading a clip's samples, or loading its file, the first time it is started) and the
/// headless host stays silent. The frame is reused; read it during the call only.
/// </summary>
public interface IAudioDevice
{
    void Apply(AudioFrame frame);

    /// <summary>Whether a sound device is open, so that the sounds are heard.</summary>
    bool Ready => true;
}
