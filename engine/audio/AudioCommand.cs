namespace Hearth.Engine.Audio;

/// <summary>
/// One change for the audio device. A voice is one playing of a clip, named by a number that
/// is never reused; <see cref="Clip"/> and <see cref="Loop"/> are set for <see cref="AudioCommandKind.Start"/>.
/// </summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, int Voice, AudioClip? Clip, float Volume, bool Loop);
