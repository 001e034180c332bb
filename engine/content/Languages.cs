using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// The language a world shows its texts in ("en", "es", "de", or the pseudo-language), and
/// changing it while a scene runs. Scenes built later take it as they are built.
/// </summary>
public static class Languages
{
    public const string English = "en";
    /// <summary>English made longer and accented, for testing that texts fit; never offered to players.</summary>
    public const string Pseudo = "pseudo";

    public static string Current => Runtime.Require().Services.Language;

    /// <summary>The text of a key in the world's language, for a line that code puts together (a key's name); null where the content has no such text.</summary>
    public static string? Text(string key)
    {
        var runtime = Runtime.Require();
        return runtime.Services.Scenes is ContentLibrary library && library.HasText(key) ? library.Text(key, runtime.Services.Language) : null;
    }

    /// <summary>
    /// Shows the world in <paramref name="language"/> from now on, in this order:
    /// 1. every object's texts from the text files take that language's (<see cref="ContentLibrary"/>);
    /// 2. each live component that makes texts of its own (<see cref="ILanguageListener"/>) makes them again.
    /// </summary>
    public static void Apply(string language)
    {
        var runtime = Runtime.Require();
        if (runtime.Services.Language == language) return;
        runtime.Services.Language = language;
        (runtime.Services.Scenes as ContentLibrary)?.Translate(runtime);
        foreach (var obj in runtime.Objects.ToArray())
            foreach (var component in obj.Components.ToArray())
                if (component is ILanguageListener listener && component.IsLive)
                    runtime.Lifecycle.Guard(component, nameof(ILanguageListener.LanguageChanged), listener.LanguageChanged);
    }
}

/// <summary>A component that makes a text of its own from texts of the text files (a formatted line), and makes it again when the language changes.</summary>
public interface ILanguageListener
{
    void LanguageChanged();
}
