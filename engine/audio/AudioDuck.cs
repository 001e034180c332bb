using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>On a card that the music should make room for (the pause card): while its object is active, the music ducks.</summary>
public sealed class AudioDuck : Component
{
    protected internal override void OnEnable() => Runtime.Audio.Duck(this, true);

    protected internal override void OnDisable() => Runtime.Audio.Duck(this, false);
}
