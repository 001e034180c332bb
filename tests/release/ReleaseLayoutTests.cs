using System.Buffers.Binary;
using System.Text;
using Hearth.Engine.Core;

namespace Hearth.Tests.Release;

/// <summary>
/// What each release archive holds, read from the archive itself: the program for its system
/// and what runs it, the content beside it (the shipped content, file for file), the texts,
/// and the modes that let a player run it straight after unpacking.
/// </summary>
public sealed class ReleaseLayoutTests
{
    const UnixFileMode Runnable = (UnixFileMode)0b111_101_101, Plain = (UnixFileMode)0b110_100_100;
    static readonly string[] Symbols = ["hearth.pdb", "Hearth.Engine.pdb", "Hearth.Game.pdb"];
    static readonly string[] Texts = ["README.txt", "LICENSES.txt", "licences"];

    [ReleaseFact("linux-x64")]
    public void The_Linux_release_holds_the_program_its_library_the_content_and_the_menu_entry()
    {
        var entries = Check("linux-x64", "hearth", "libraylib.so", ["hearth.desktop", "install.sh", "hearth.png"], "\n");
        var program = entries["hearth"].Bytes;
        // ELF, 64-bit, x86-64.
        Assert.Equal("\u007fELF"u8.ToArray(), program[..4]);
        Assert.Equal(2, program[4]);
        Assert.Equal(0x3E, BinaryPrimitives.ReadUInt16LittleEndian(program.AsSpan(18)));
        Assert.Equal(Runnable, entries["install.sh"].Mode);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Folders.InSource("desktop/window"), "hearth.png")), entries["hearth.png"].Bytes);
        string menu = Encoding.UTF8.GetString(entries["hearth.desktop"].Bytes);
        Assert.StartsWith("[Desktop Entry]\n", menu);
        Assert.Contains("\nName=Hearth\n", menu);
        Assert.Contains("\nExec=", menu);
    }

    [ReleaseFact("win-x64")]
    public void The_Windows_release_holds_a_windowed_x64_program_its_library_and_the_content()
    {
        var program = Check("win-x64", "hearth.exe", "raylib.dll", [], "\r\n")["hearth.exe"].Bytes;
        int pe = BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(0x3C));
        Assert.Equal("PE\0\0"u8.ToArray(), program[pe..(pe + 4)]);
        Assert.Equal(0x8664, BinaryPrimitives.ReadUInt16LittleEndian(program.AsSpan(pe + 4)));
        // The graphical subsystem (2): a double-click opens the game's window and no console beside it.
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(program.AsSpan(pe + 24 + 68)));
    }

    [ReleaseFact("osx-arm64")]
    public void The_macOS_release_holds_a_signed_arm64_program_its_library_and_the_content()
    {
        var entries = Check("osx-arm64", "hearth", "libraylib.dylib", [], "\n");
        // Apple silicon runs no code without a signature: both carry one (LC_CODE_SIGNATURE).
        foreach (string name in new[] { "hearth", "libraylib.dylib" })
        {
            var binary = entries[name].Bytes;
            Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(binary));
            Assert.Equal(0x0100000Cu, BinaryPrimitives.ReadUInt32LittleEndian(binary.AsSpan(4)));
            Assert.True(LoadCommands(binary).Contains(0x1Du), $"{name} carries no code signature");
        }
    }

    /// <summary>The checks every release passes; returns its entries for the target's own.</summary>
    static Dictionary<string, DistRelease.Entry> Check(string target, string program, string library, string[] extras, string newLine)
    {
        var entries = DistRelease.Entries(target);
        Assert.Equal(
            new[] { program, library, "content" }.Concat(Symbols).Concat(Texts).Concat(extras).Order(StringComparer.Ordinal),
            entries.Keys.Where(name => !name.Contains('/')).Order(StringComparer.Ordinal));

        // The content beside the program is the shipped content, file for file.
        string content = Folders.InSource("content");
        var shipped = Directory.GetFiles(content, "*", SearchOption.AllDirectories)
            .ToDictionary(path => "content/" + Path.GetRelativePath(content, path).Replace('\\', '/'), File.ReadAllBytes);
        var packed = entries.Values.Where(e => !e.Directory && e.Name.StartsWith("content/", StringComparison.Ordinal)).ToDictionary(e => e.Name, e => e.Bytes);
        // A release built before the content last changed fails here: build it again, or remove dist/.
        Assert.Equal(shipped.Keys.Order(StringComparer.Ordinal), packed.Keys.Order(StringComparer.Ordinal));
        Assert.All(shipped, file => Assert.True(file.Value.AsSpan().SequenceEqual(packed[file.Key]),
            $"{file.Key} differs from the shipped content: the release in dist/ is older than the source; build it again with `dotnet run --project release`, or remove dist/"));

        Assert.Equal(
            ["licences/DejaVu-fonts.txt", "licences/Raylib-cs.txt", "licences/dotnet-runtime-LICENSE.txt", "licences/dotnet-runtime-THIRD-PARTY-NOTICES.txt", "licences/raylib.txt"],
            entries.Keys.Where(name => name.StartsWith("licences/", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.All(entries.Values.Where(e => e.Name.StartsWith("licences/", StringComparison.Ordinal)), e => Assert.True(e.Bytes.Length > 500, $"{e.Name} is nearly empty"));
        Assert.Contains("MIT License", Encoding.UTF8.GetString(entries["licences/dotnet-runtime-LICENSE.txt"].Bytes));

        string readme = Encoding.UTF8.GetString(entries["README.txt"].Bytes);
        Assert.StartsWith($"Hearth {BuildVersion.Number}{newLine}", readme);
        Assert.Contains("Walk with W A S D", readme);
        Assert.DoesNotContain("`", readme);
        Assert.Equal(readme.Split('\n').Length - 1, readme.Split(newLine).Length - 1);

        var runnable = new HashSet<string>([program, library, .. extras.Where(e => e.EndsWith(".sh", StringComparison.Ordinal))]);
        Assert.All(entries.Values, e => Assert.True(e.Mode == (e.Directory || runnable.Contains(e.Name) ? Runnable : Plain), $"{e.Name} has the mode {Convert.ToString((int)e.Mode, 8)}"));
        return entries;
    }

    static IEnumerable<uint> LoadCommands(byte[] machO)
    {
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(machO.AsSpan(16));
        int at = 32;
        for (uint i = 0; i < count; i++)
        {
            yield return BinaryPrimitives.ReadUInt32LittleEndian(machO.AsSpan(at));
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(machO.AsSpan(at + 4));
        }
    }
}
