using System.Text.RegularExpressions;

namespace Hearth.Tests;

/// <summary>
/// Which folders of the source may use which. A folder uses another when one of its files names
/// that folder's namespace (a using directive, or a name written out in full). A reference that
/// is not in the table fails the test, so that a new back-reference is a deliberate, visible line.
/// </summary>
public partial class ArchitectureTests
{
    /// <summary>Each folder and the folders it may use, besides itself. desktop/, samples/ and release/ count as one folder each; game/ is a folder a subsystem, and its root holds only the setup.</summary>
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

        // The game's vocabulary at the bottom: the store's keys, the scene names, the levels and their table.
        ["game/common"] = Engine,
        // Reusable interface motion; it reads the player's reduce-motion switch.
        ["game/transitions"] = [.. Engine, "game/common"],
        // The level's flow. The outcome asks the advert manager for adverts, whose rewarded video
        // calls the revive back (UIManage.reviveClick): the one two-way pair, as the game's calls go.
        ["game/level"] = [.. Engine, "game/common", "game/transitions", "game/ads"],
        ["game/ads"] = [.. Engine, "game/common", "game/level"],
        // The conversation's last line completes the level.
        ["game/typewriter"] = [.. Engine, "game/common", "game/level"],
        // The trail follows the level's step counter through the flag the rules set.
        ["game/guidance"] = [.. Engine, "game/common", "game/level"],
        // The rules advance the level's counter, open its instructions and complete it, move the
        // trail on and start level 21's conversation; a step's pop and sparkle follow the
        // reduce-motion switch.
        ["game/missions"] = [.. Engine, "game/common", "game/level", "game/guidance", "game/typewriter", "game/transitions"],
        // The camera frames the level's outcome; photo mode holds its countdown.
        ["game/control"] = [.. Engine, "game/common", "game/level"],
        // The menu asks for the banner and adverts.
        ["game/frontend"] = [.. Engine, "game/common", "game/transitions", "game/ads"],
        // The house's sounds: floors and places, heard from where the mother stands.
        ["game/sound"] = Engine,
        // The built-in player reads what a player sees: the level, its cards, the conversation, the mother.
        ["game/autoplay"] = [.. Engine, "game/common", "game/level", "game/typewriter", "game/control"],
        // The setup composes the game for a host.
        ["game"] = [.. Engine, .. GameFolders],
        // The program knows the game only by its setup.
        ["desktop"] = [.. Engine, "game"],
        ["samples"] = [.. Engine, "desktop"],
        // The release tool builds the game through dotnet publish; of the code it needs only the version.
        ["release"] = ["engine/core"],
    };

    static string[] Engine => ["engine/core", "engine/physics", "engine/input", "engine/store", "engine/services", "engine/audio", "engine/animation",
        "engine/ui", "engine/render", "engine/content", "engine/script", "engine/services/ads", "engine/host"];

    static string[] GameFolders => ["game/common", "game/transitions", "game/level", "game/ads", "game/typewriter", "game/guidance", "game/missions",
        "game/control", "game/frontend", "game/sound", "game/autoplay"];

    [Fact]
    public void Every_folder_uses_only_the_folders_it_may()
    {
        var faults = SourceFiles("engine", "game", "desktop", "samples", "release").SelectMany(file => UseFaults(file.Relative, File.ReadAllText(file.Path)));
        Assert.True(!faults.Any(), string.Join("\n", faults.Distinct()));
    }

    [Theory]
    // A file, a reference written in it, and what the fault must say to fix it (empty: no fault).
    [InlineData("game/common/Keys.cs", "using Hearth.Game.Level;", "game/common may use: all of engine/. If this reference is meant, add it to the table")]
    [InlineData("game/level/GameManager.cs", "using Hearth.Game.Missions;", "game/level may use: all of engine/, game/common, game/transitions, game/ads.")]
    [InlineData("game/transitions/Transition.cs", "var level = Hearth.Game.Level.GameManager.instance;", "uses Hearth.Game.Level (game/level), which game/transitions may not use")]
    [InlineData("desktop/Program.cs", "using Hearth.Game.Missions;", "which desktop may not use")]
    [InlineData("desktop/Program.cs", "new Hearth.Game.GameSetup()", "")]
    [InlineData("game/missions/PickPointScript.cs", "using Hearth.Game.Level;", "")]
    public void A_reference_outside_the_table_fails_saying_how_to_fix_it(string file, string text, string expected)
    {
        var faults = UseFaults(file, text).ToList();
        if (expected.Length == 0) Assert.Empty(faults);
        else Assert.Contains(expected, Assert.Single(faults));
    }

    static IEnumerable<string> UseFaults(string relative, string text)
    {
        string folder = FolderOf(relative);
        if (!MayUse.TryGetValue(folder, out var allowed))
        {
            yield return $"{folder} is not in the table of ArchitectureTests; add it with the folders it may use.";
            yield break;
        }
        foreach (Match use in Reference().Matches(text))
        {
            string used = FolderOfNamespace(use.Groups[1].Value);
            if (used != folder && !allowed.Contains(used))
                yield return $"{relative} uses {use.Groups[1].Value} ({used}), which {folder} may not use. {folder} may use: {Describe(allowed)}. If this reference is meant, add it to the table in ArchitectureTests with the reason.";
        }
    }

    /// <summary>The source files under the given top folders, with their paths from the source root.</summary>
    static IEnumerable<(string Path, string Relative)> SourceFiles(params string[] tops)
    {
        string root = Folders.SourceRoot;
        foreach (string top in tops)
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, top), "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (!relative.Contains("/bin/") && !relative.Contains("/obj/")) yield return (file, relative);
            }
    }

    [Fact]
    public void Every_file_of_the_engine_and_the_game_is_in_its_folders_namespace()
    {
        var faults = new List<string>();
        foreach (var (path, relative) in SourceFiles("engine", "game"))
        {
            string expected = NamespaceOf(FolderOf(relative));
            string? declared = Namespace().Match(File.ReadAllText(path)) is { Success: true } m ? m.Groups[1].Value : null;
            if (declared != expected) faults.Add($"{relative} declares namespace {declared ?? "(none)"}; a file in {FolderOf(relative)}/ declares {expected}, so that a using names the folder it reaches into.");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_class_level_field_of_the_game_belongs_to_its_worlds_thread_and_is_cleared_by_the_runtime()
    {
        // The game keeps class-level fields (instances, the step counter, the trail's flag). Per
        // thread, as the runtime is, two worlds run side by side never see each other's; marked with
        // their lifetime, the runtime clears them when their scene or world ends.
        var fields = typeof(Hearth.Game.GameSetup).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .ToList();
        var shared = fields.Where(f => !f.IsDefined(typeof(ThreadStaticAttribute), false)).Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.True(!shared.Any(), $"These class-level fields of the game are shared by every thread; mark them [ThreadStatic]: {string.Join(", ", shared)}");
        var unmarked = fields.Where(f => !f.IsDefined(typeof(Hearth.Engine.Core.ClassLevelAttribute), false)).Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.True(!unmarked.Any(), $"Nothing clears these class-level fields of the game, so they would outlive their scene; mark them [ClassLevel(Lifetime.Scene)], or [ClassLevel(Lifetime.World)] where they belong to an object kept across scene loads: {string.Join(", ", unmarked)}");
    }

    /// <summary>The folders a folder may use, the whole engine said in two words.</summary>
    static string Describe(string[] folders) =>
        string.Join(", ", Engine.All(folders.Contains) ? ["all of engine/", .. folders.Except(Engine)] : folders);

    static string FolderOf(string relative)
    {
        string[] parts = relative.Split('/');
        return parts[0] switch
        {
            "engine" => parts.Length > 3 && parts[1] == "services" && parts[2] == "ads" ? "engine/services/ads" : $"engine/{parts[1]}",
            "game" => parts.Length > 2 ? $"game/{parts[1]}" : "game",
            _ => parts[0],
        };
    }

    static string FolderOfNamespace(string name)
    {
        string folder = string.Join('/', name.Split('.').Skip(1).Select(p => p.ToLowerInvariant()));
        // "Hearth.Game.GameSetup" names a type in the game's root, not a folder of it.
        return folder.StartsWith("game/", StringComparison.Ordinal) && !MayUse.ContainsKey(folder) ? "game" : folder;
    }

    /// <summary>The namespace a file of engine/ or game/ declares: its folder's, as "engine/services/ads" holds Hearth.Engine.Services.Ads.</summary>
    static string NamespaceOf(string folder) =>
        string.Join('.', ["Hearth", .. folder.Split('/').Select(part => char.ToUpperInvariant(part[0]) + part[1..])]);

    // "using Hearth.Engine.Ui;", or a name written out in full such as "Hearth.Engine.Core.Color".
    [GeneratedRegex(@"\b(Hearth\.(?:Engine\.(?:Services\.Ads|[A-Z]\w*)|Game(?:\.[A-Z]\w*)?|Desktop|Samples))\b")]
    private static partial Regex Reference();

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Namespace();
}
