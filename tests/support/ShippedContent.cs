using Hearth.Engine.Content;
using Hearth.Engine.Host;
using Hearth.Game;

namespace Hearth.Tests;

/// <summary>
/// The shipped content, opened once for the whole test run: its files are read, its assets made
/// and its scenes planned once, rather than in every run of the game a test opens. The library is
/// built to be shared by runtimes on several threads, as the built-in player's levels share it.
/// No test changes what it holds; one that must change the content copies it to a folder of its
/// own (<see cref="Folders.Copy"/>) and runs on that.
/// </summary>
public static class ShippedContent
{
    static readonly Lazy<ContentLibrary> library = new(() => HostSession.OpenContent(null, [typeof(GameSetup).Assembly]));

    public static ContentLibrary Library => library.Value;
}
