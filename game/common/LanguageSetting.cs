using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;

namespace Hearth.Game.Common;

/// <summary>
/// The language the player reads the game in, kept under "Language" as "en", "es" or "de" once
/// they choose one in the settings. Until then the game speaks the system's language, taken from
/// the locale variables when the game has it, else English; nothing is written for that, so a
/// first run leaves the store as it was. A value the game does not have reads as the system's
/// language, with a warning.
/// </summary>
public static class LanguageSetting
{
    /// <summary>The locale variables, in the order that decides: LANGUAGE's list is only heeded under a locale that is not "C".</summary>
    static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The chosen language, or the system's.</summary>
    public static string Resolve(IReadOnlyList<string> offered, Func<string, string?> environment)
    {
        string fromSystem = FromLocale(offered, environment);
        if (!PrefsStore.HasKey(Keys.Language)) return fromSystem;
        string stored = PrefsStore.GetString(Keys.Language);
        if (offered.Contains(stored)) return stored;
        Log.Warning($"The store holds {Excerpt.Quote(stored)} under {Excerpt.Quote(Keys.Language)}, which is none of the game's languages ({string.Join(", ", offered)}); the game shows {fromSystem}.");
        return fromSystem;
    }

    /// <summary>
    /// The system's language as the locale variables give it ("de_AT.UTF-8" is German), when it is
    /// one of <paramref name="offered"/>; English otherwise, and under the "C" or "POSIX" locale.
    /// </summary>
    public static string FromLocale(IReadOnlyList<string> offered, Func<string, string?> environment)
    {
        string? locale = LocaleVariables.Select(environment).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (locale == null || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal)) return Languages.English;
        var wanted = (environment("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Append(locale);
        foreach (string entry in wanted)
        {
            string language = entry.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            if (offered.Contains(language)) return language;
        }
        return Languages.English;
    }

    /// <summary>The player chose a language in the settings: it is kept and shown at once.</summary>
    public static void Choose(string language)
    {
        PrefsStore.SetString(Keys.Language, language);
        Languages.Apply(language);
    }
}
