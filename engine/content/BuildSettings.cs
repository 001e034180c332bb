using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>The game's way to its build settings (content/settings.json): null for a setting that is not there.</summary>
public static class BuildSettings
{
    public static string? Get(string key) => Runtime.Require().Services.Settings?.Get(key);
}
