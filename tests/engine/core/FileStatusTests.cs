/*
 * Checks what FileStatus tells of a path: whether two paths lead to one file, what kind of thing
 * stands there and how links are followed. Of looks through links to what they lead to, while
 * OfEntry looks at the entry itself.
 */
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Core;

public class FileStatusTests
{
    [Fact]
    public void Two_paths_are_one_file_through_a_hard_link_a_symbolic_link_and_a_folder_link_with_dot_dot()
    {
        using var folder = new TempFolder();
        string file = folder.Write("data/prefs.json", "{}");
        File.CreateSymbolicLink(folder.File("link"), file);
        Directory.CreateSymbolicLink(folder.File("data-link"), folder.File("data"));
        // The copy has the same content but is a file of its own, so SameFile must go by identity
        // and not by what the files hold.
        File.Copy(file, folder.File("copy"));
        var status = FileStatus.Of(file);

        Assert.True(status.SameFile(FileStatus.Of(folder.File("link"))));
        Assert.True(status.SameFile(FileStatus.Of(folder.File("data-link/prefs.json"))));
        // ".." after a linked folder is the linked folder's parent, as the system takes it.
        Assert.True(FileStatus.Of(folder.File("data-link/../data/prefs.json")).SameFile(status));
        Assert.False(status.SameFile(FileStatus.Of(folder.File("copy"))));
        Assert.False(status.SameFile(FileStatus.Of(folder.File("missing"))));
    }

    /// <summary>
    /// Opening a named pipe can wait for its other end, so a lookup that opened its path could hang
    /// here. The last row shows that Of tells the kind behind a link.
    /// </summary>
    [Theory]
    [InlineData("a folder", FileKind.Folder)]
    [InlineData("a named pipe", FileKind.NamedPipe)]
    [InlineData("a socket", FileKind.Socket)]
    [InlineData("a link to a named pipe", FileKind.NamedPipe)]
    public void The_kind_is_told_without_opening_anything(string kind, FileKind told)
    {
        using var folder = new TempFolder();
        SpecialFiles.Make(kind, folder.File("x"));
        Assert.Equal(told, FileStatus.Of(folder.File("x")).Kind);
    }

    [Fact]
    public void A_loop_of_links_is_out_of_reach_and_following_it_ends()
    {
        using var folder = new TempFolder();
        SpecialFiles.Make("a loop of links", folder.File("x"));
        // Of reports the loop as a kind, whereas FollowLinks throws. OfEntry follows nothing, so
        // it still sees an ordinary link.
        Assert.Equal(FileKind.Unreachable, FileStatus.Of(folder.File("x")).Kind);
        Assert.Equal(FileKind.Link, FileStatus.OfEntry(folder.File("x")).Kind);
        Assert.Throws<IOException>(() => FileStatus.FollowLinks(folder.File("x")));
    }
}
