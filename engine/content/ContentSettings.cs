namespace Hearth.Engine.Content;

/// <summary>Build settings from the content's settings.json: the advertising keys, web addresses and the like.</summary>
public sealed class ContentSettings
{
    readonly IReadOnlyDictionary<string, string> values;

    internal ContentSettings(IReadOnlyDictionary<string, string> values) => this.values = values;

    /// <summary>The setting's text, or null when the file does not set it.</summary>
    public string? Get(string key) => values.TryGetValue(key, out var value) ? value : null;
}
