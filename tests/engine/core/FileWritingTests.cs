/*
 * Pins how FileWriting treats what already stands at a path: special files are refused, links are
 * written through, leftovers of an unfinished write are replaced or refused, and rotated files are
 * renumbered. The refusal tests run as a table of writers by kinds, drawn from Writers and
 * SpecialFiles; the others call Replace or Rotate directly. They look at neighbouring files as
 * well as the result, since an unfinished write sits beside its target as path + ".tmp".
 */
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Core;

public class FileWritingTests
{
    /// <summary>
    /// Theory rows carry the key and the test looks up the action. Create and Append are disposed
    /// at once, as only their opening is under test.
    /// </summary>
    static readonly Dictionary<string, Action<string>> Writers = new()
    {
        ["replace"] = path => FileWriting.Replace(path, "new"u8),
        ["create"] = path => FileWriting.Create(path).Dispose(),
        ["append"] = path => FileWriting.Append(path).Dispose(),
    };

    /// <summary>
    /// Pairs each writer with each kind except a loop of links, so three writers and two other
    /// kinds give six rows.
    /// </summary>
    public static TheoryData<string, string> Refusals(string[] kinds)
    {
        var rows = new TheoryData<string, string>();
        foreach (string writer in Writers.Keys)
            foreach (string kind in kinds.Where(k => k != "a loop of links")) rows.Add(writer, kind);
        return rows;
    }

    public static TheoryData<string, string> SpecialKinds => Refusals(SpecialFiles.Kinds);
    public static TheoryData<string, string> DeviceKinds => Refusals(SpecialFiles.DeviceKinds);

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public void Every_writer_refuses_what_is_not_a_file_before_opening_it_and_leaves_it_as_it_is(string writer, string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File("out");
        SpecialFiles.Make(kind, path);
        // Takes both the entry and what it leads to, so a link swapped for something else shows as
        // well as a changed target.
        var before = (FileStatus.OfEntry(path), FileStatus.Of(path));

        // A named pipe would hold the writer at its opening until a reader came; the refusal comes at once.
        var refused = Assert.Throws<FileRefusedException>(() => Writers[writer](path));

        Assert.Equal($"it is {FileStatus.Of(path).Described}, not a file", refused.Message);
        Assert.Equal(before, (FileStatus.OfEntry(path), FileStatus.Of(path)));
        // A refused Replace must not leave its temporary file behind.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Runs the same check as a theory of its own, because making a device node takes rights an
    /// ordinary user lacks.
    /// </summary>
    [RootTheory]
    [MemberData(nameof(DeviceKinds))]
    public void Every_writer_refuses_a_device(string writer, string kind) =>
        Every_writer_refuses_what_is_not_a_file_before_opening_it_and_leaves_it_as_it_is(writer, kind);

    [Fact]
    public void Replacing_through_a_link_keeps_the_link_and_changes_the_file_it_leads_to()
    {
        using var folder = new TempFolder();
        string target = folder.Write("elsewhere/shot.png", "old");
        string link = folder.File("shot.png");
        // The link's target is relative and counts from the link's own folder. Reading it back
        // unchanged below shows that the link was neither replaced nor rewritten as a full path.
        File.CreateSymbolicLink(link, Path.Combine("elsewhere", "shot.png"));

        FileWriting.Replace(link, "new"u8);

        Assert.Equal(Path.Combine("elsewhere", "shot.png"), new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        // Neither the target's folder nor the link's may keep a temporary file, so both are
        // listed.
        Assert.Equal([target], Directory.GetFiles(folder.File("elsewhere")));
        Assert.Equal([link], Directory.GetFileSystemEntries(folder.Path, "shot*"));
    }

    [Fact]
    public void A_link_to_nothing_is_written_as_the_new_file_it_leads_to()
    {
        using var folder = new TempFolder();
        string link = folder.File("trace.jsonl");
        File.CreateSymbolicLink(link, folder.File("kept/trace.jsonl"));
        // Only the file at the end of the link is missing; its folder exists by the time Replace
        // runs.
        Directory.CreateDirectory(folder.File("kept"));

        FileWriting.Replace(link, "new"u8);

        Assert.Equal("new", File.ReadAllText(folder.File("kept/trace.jsonl")));
        Assert.Equal(FileKind.Link, FileStatus.OfEntry(link).Kind);
    }

    /// <summary>
    /// The leftover stands at path + ".tmp". A file or a link there gives way and the write goes
    /// on; a folder or a pipe stops it, with the old content still in place.
    /// </summary>
    [Theory]
    [InlineData("a file", true)]
    [InlineData("a link", true)]
    [InlineData("a folder", false)]
    [InlineData("a named pipe", false)]
    public void What_a_killed_write_left_is_replaced_when_it_is_a_file_or_a_link_and_never_followed(string left, bool replaced)
    {
        using var folder = new TempFolder();
        string path = folder.Write("window.json", "old");
        string temp = path + ".tmp";
        // The linked leftover leads here. Had Replace written through it, this text would have
        // become "new".
        string outside = folder.Write("outside.txt", "not the game's");
        switch (left)
        {
            case "a file": File.WriteAllText(temp, "half"); break;
            case "a link": File.CreateSymbolicLink(temp, outside); break;
            default: SpecialFiles.Make(left, temp); break;
        }

        if (replaced) FileWriting.Replace(path, "new"u8);
        else Assert.Equal($"its unfinished write {temp} is {left}, not a file", Assert.Throws<FileRefusedException>(() => FileWriting.Replace(path, "new"u8)).Message);

        Assert.Equal(replaced ? "new" : "old", File.ReadAllText(path));
        Assert.Equal("not the game's", File.ReadAllText(outside));
        // After a write the temporary name is free again; after a refusal the leftover is still
        // there.
        Assert.Equal(!replaced, FileStatus.OfEntry(temp).Exists);
    }

    [Fact]
    public void Rotating_keeps_the_older_files_asked_for_and_drops_the_oldest()
    {
        using var folder = new TempFolder();
        string path = folder.File("events");
        // Round 1 goes to .1, then to .2 when round 2 takes its place, and is dropped at round 3.
        // After round 4, .1 holds round 4, .2 holds round 3 and nothing is left at the path
        // itself.
        for (int round = 1; round <= 4; round++)
        {
            File.WriteAllText(path, $"round {round}");
            FileWriting.Rotate(path, olderFiles: 2);
        }
        Assert.Equal([path + ".1", path + ".2"], Directory.GetFiles(folder.Path).Order());
        Assert.Equal(["round 4", "round 3"], new[] { path + ".1", path + ".2" }.Select(File.ReadAllText));
    }
}
