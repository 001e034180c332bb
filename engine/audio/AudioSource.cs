namespace Hearth.Engine;

/// <summary>A sound source on a scene object.</summary>
public sealed class AudioSource : Component
{
}
