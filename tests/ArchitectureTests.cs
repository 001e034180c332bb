using System.Text.RegularExpressions;

namespace Hearth.Tests;

/// <summary>
/// Which folders of the source may use which. A folder uses another when one of its files names
/// that folder's namespace (a using directive, or a name written out in full). A reference that
/// is not in the table fails the test, so that a new back-reference is a deliberate, visible line.
/// </summary>
public partial class ArchitectureTests
{
    /// <summary>Each folder and the folders it may use, besides itself. game/, desktop/ and samples/ count as one folder each.</summary>
    static readonly Dictionary<string, string[]> MayUse = new()
    {
        // The world: the runtime composes its subsystems and holds the services that hosts hand in.
        ["engine/core"] = ["engine/physics", "engine/audio", "engine/ui", "engine/input", "engine/store", "engine/services", "engine/content"],
        ["engine/physics"] = ["engine/core"],
        ["engine/input"] = ["engine/core"],
        ["engine/store"] = ["engine/core"],
        ["engine/services"] = ["engine/core"],
        ["engine/audio"] = ["engine/core", "engine/content"],
        ["engine/animation"] = ["engine/core", "engine/content"],
        ["engine/ui"] = ["engine/core", "engine/input", "engine/content"],
        ["engine/render"] = ["engine/core", "engine/physics", "engine/content"],
        // Loading fills the engine's own component fields, the UI's bound calls among them.
        ["engine/content"] = ["engine/core", "engine/ui"],
        ["engine/script"] = ["engine/core", "engine/content", "engine/input", "engine/store", "engine/ui"],
        ["engine/services/ads"] = ["engine/core", "engine/input", "engine/script", "engine/services", "engine/ui"],
        // The headless host and the command line: everything a run is made of, and nothing that draws.
        // The data folder names every file kept there, the analytics service's among them.
        ["engine/host"] = ["engine/core", "engine/content", "engine/script", "engine/store", "engine/services"],
        ["game"] = Engine,
        ["desktop"] = [.. Engine, "game"],
        ["samples"] = [.. Engine, "desktop"],
    };

    static string[] Engine => ["engine/core", "engine/physics", "engine/input", "engine/store", "engine/services", "engine/audio", "engine/animation",
        "engine/ui", "engine/render", "engine/content", "engine/script", "engine/services/ads", "engine/host"];

    [Fact]
    public void Every_folder_uses_only_the_folders_it_may()
    {
        string root = Folders.SourceRoot;
        var faults = new List<string>();
        foreach (string top in new[] { "engine", "game", "desktop", "samples" })
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, top), "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.Contains("/bin/") || relative.Contains("/obj/")) continue;
                string folder = FolderOf(relative);
                Assert.True(MayUse.ContainsKey(folder), $"{folder} is not in the table of ArchitectureTests; add it with the folders it may use.");
                foreach (Match use in Reference().Matches(File.ReadAllText(file)))
                {
                    string used = FolderOfNamespace(use.Groups[1].Value);
                    if (used != folder && !MayUse[folder].Contains(used))
                        faults.Add($"{relative} uses {use.Groups[1].Value} ({used}), which {folder} may not use. {folder} may use: {string.Join(", ", MayUse[folder])}. If this reference is meant, add it to the table in ArchitectureTests with the reason.");
                }
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void Every_class_level_field_of_the_game_belongs_to_the_thread_of_its_world()
    {
        // The game keeps class-level fields (instances, the step counter, the trail's flag); per
        // thread, as the runtime is, two worlds run side by side never see each other's.
        var shared = typeof(Hearth.Game.GameSetup).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)
                && !f.IsDefined(typeof(ThreadStaticAttribute), false))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.True(!shared.Any(), $"These class-level fields of the game are shared by every thread; mark them [ThreadStatic]: {string.Join(", ", shared)}");
    }

    static string FolderOf(string relative)
    {
        string[] parts = relative.Split('/');
        if (parts[0] != "engine") return parts[0];
        return parts.Length > 3 && parts[1] == "services" && parts[2] == "ads" ? "engine/services/ads" : $"engine/{parts[1]}";
    }

    static string FolderOfNamespace(string name)
    {
        string[] parts = name.Split('.');
        if (parts[1] != "Engine") return parts[1].ToLowerInvariant();
        return string.Join('/', parts.Skip(1).Select(p => p.ToLowerInvariant()));
    }

    // "using Hearth.Engine.Ui;", or a name written out in full such as "Hearth.Engine.Core.Color".
    [GeneratedRegex(@"\b(Hearth\.(?:Engine\.(?:Services\.Ads|[A-Z]\w*)|Game|Desktop|Samples))\b")]
    private static partial Regex Reference();
}
