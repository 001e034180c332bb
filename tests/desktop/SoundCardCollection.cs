namespace Hearth.Tests.Desktop;

/// <summary>
/// The tests that open the process's one sound device, one after another: raylib has a single
/// audio device, and the native environment variables that choose its server are the process's.
/// They run beside every other test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SoundCardCollection
{
    public const string Name = "The sound device";
}
