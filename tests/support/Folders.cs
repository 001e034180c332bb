namespace Hearth.Tests;

public static class Folders
{
    /// <summary>The root of the source tree (where Hearth.slnx is), above the test binaries.</summary>
    public static string SourceRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Hearth.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException($"Hearth.slnx was not found above {AppContext.BaseDirectory}.");
        }
    }

    /// <summary>A folder of the source tree, such as "samples/content".</summary>
    public static string InSource(string relative) =>
        Path.Combine(SourceRoot, relative) is var path && Directory.Exists(path) ? path : throw new DirectoryNotFoundException($"{relative} is not in the source tree at {SourceRoot}.");

    /// <summary>Copies a folder with everything below it, as tests do to change a copy of the shipped content.</summary>
    public static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// A copy of the shipped content in <paramref name="folder"/> in which level <paramref name="level"/>
    /// has an empty walkthrough: the built-in player has nowhere to walk it and reports it stuck.
    /// </summary>
    public static string ContentWithoutWalkthrough(TempFolder folder, int level)
    {
        string content = folder.File("content");
        Copy(InSource("content"), content);
        string file = Path.Combine(content, "prefabs", "levels", $"Level{level}.json");
        string text = File.ReadAllText(file);
        string emptied = System.Text.RegularExpressions.Regex.Replace(text, @"\{""type"": ""Walkthrough"".*\}", @"{""type"": ""Walkthrough""}");
        if (emptied == text) throw new InvalidOperationException($"Level {level} has no walkthrough to empty in {file}.");
        File.WriteAllText(file, emptied);
        return content;
    }
}
