using System.Text.Json;
using Hearth.Engine.Content;

namespace Hearth.Tests;

/// <summary>A copy of the shipped content in a test's folder, with some of its build settings changed (the adverts without their grace, say), for a run's --content.</summary>
public static class ContentCopy
{
    /// <summary>Copies the content into <paramref name="folder"/>/content with <paramref name="settings"/> set in its settings.json; returns the copy's folder.</summary>
    public static string WithSettings(TempFolder folder, params (string Key, string Value)[] settings) => WithSettings(folder.Path, settings);

    /// <summary>Copies the content into <paramref name="folder"/>/content with <paramref name="settings"/> set in its settings.json; returns the copy's folder.</summary>
    public static string WithSettings(string folder, params (string Key, string Value)[] settings)
    {
        string root = Path.Combine(folder, "content");
        Folders.Copy(ContentLibrary.FindDefaultRoot(), root);
        string file = Path.Combine(root, "settings.json");
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
        foreach (var (key, value) in settings) values[key] = value;
        File.WriteAllText(file, JsonSerializer.Serialize(values));
        return root;
    }
}
