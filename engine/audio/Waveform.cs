namespace Hearth.Engine.Audio;

/// <summary>The shapes a synthesised sound can have.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }
