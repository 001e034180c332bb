/*
 * Keeps scene names as compile-time constants, so a mistyped member name fails to compile instead
 * of at load.
 */
namespace Hearth.Game.Common;

/// <summary>The scenes loaded by name.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Menu = "Menu";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";
}
