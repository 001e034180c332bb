/*
 * Checks how a content library hands out assets, texts and settings, and how it finds its root
 * folder. The fixture folder "house" supplies the good content and "faults" the broken content.
 * Failures are compared as whole printed lines, because those lines are what a content author
 * reads. The test of the default root builds its own folder tree and moves the process into it for
 * a while.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Render;
using static Hearth.Tests.Engine.Content.ContentFixtures;

namespace Hearth.Tests.Engine.Content;

/// <summary>
/// Test classes in one xunit collection do not run in parallel with each other. That matters here
/// because the last test changes the current directory, which the whole process shares.
/// </summary>
[Collection(SharedStateCollection.Name)]
public class AssetTextSettingsTests
{
    [Fact]
    public void An_asset_is_made_once_named_by_file_and_key_and_may_refer_to_other_assets()
    {
        var library = Open("house");
        var clip = library.GetAsset<ProbeClip>("sounds/pick");

        // Assert.Same compares references: a second request must return the same object, and a
        // reference from another asset must lead to that shared object too.
        Assert.Same(clip, library.GetAsset<ProbeClip>("sounds/pick"));
        Assert.Equal("sounds/pick", clip.Name);
        Assert.Equal(0.5f, clip.volume);
        Assert.Same(library.GetAsset<Material>("materials/glow"), clip.cover);
        Assert.True(clip.cover!.unlit);
        // Each pair of hex digits is divided by 255, so an alpha of 0x80 is 128 / 255, about 0.502
        // and not exactly 0.5.
        Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0xcc / 255f, 0x80 / 255f), library.GetAsset<Material>("materials/blue").color);
    }

    [Theory]
    [InlineData("house", "materials/wod", "no asset named \"materials/wod\"; did you mean \"materials/wood\"?")]
    [InlineData("house", "sounds/pick", "assets/sounds.json: sounds/pick: the asset is a ProbeClip, not a Material")]
    [InlineData("faults", "broken/tinted", "assets/broken.json: broken/tinted > Material.color: expects a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b] or [r, g, b, a] in 0 to 1, not the text \"#12345\"")]
    public void Asking_for_a_missing_mistyped_or_faulty_asset_throws_a_clear_fault(string root, string name, string expected)
    {
        // All rows ask for a Material, which is what makes the existing "sounds/pick" a mismatch.
        // A name that is missing has no file to blame, so its line starts with the message.
        var thrown = Assert.Throws<ContentException>(() => Open(root).GetAsset<Material>(name));

        Assert.Equal(expected, Assert.Single(thrown.Faults).ToString());
    }

    [Fact]
    public void Texts_are_found_by_nested_or_dotted_keys_and_an_unknown_key_throws()
    {
        var library = Open("house");

        Assert.Equal("The stove", library.Text("kitchen.stove"));
        Assert.Equal("Play", library.Text("menu.play"));
        Assert.True(library.HasText("menu.play"));
        // "menu" only groups further keys and holds no text of its own, so it does not count as a
        // text.
        Assert.False(library.HasText("menu"));
        var thrown = Assert.Throws<ContentException>(() => library.Text("menu.quit"));
        Assert.Equal("text/en.json: menu.quit: there is no text of this key", Assert.Single(thrown.Faults).ToString());
    }

    [Fact]
    public void A_missing_text_is_explained_by_the_text_files_fault_for_that_key()
    {
        var thrown = Assert.Throws<ContentException>(() => Open("faults").Text("menu.quit"));

        // The cause comes first and the missing key second, so the reader learns that the key was
        // written but with a value of the wrong kind.
        Assert.Equal(new[]
        {
            "text/en.json: menu.quit: expects a text in quotes, a list of texts or an object of further keys, not the number 3",
            "text/en.json: menu.quit: there is no text of this key",
        }, thrown.Faults.Select(f => f.ToString()));
    }

    [Fact]
    public void Settings_are_read_as_texts_and_a_faulty_settings_file_throws_when_read()
    {
        var settings = Open("house").Settings;

        Assert.Equal("test-app-key", settings.Get("adAppKey"));
        Assert.Equal("https://example.org/privacy", settings.Get("privacyUrl"));
        // An absent setting gives null, unlike an absent text, which throws.
        Assert.Null(settings.Get("missing"));
        var thrown = Assert.Throws<ContentException>(() => Open("faults").Settings);
        Assert.Equal("settings.json: retries: expects a text in quotes, not the number 3", Assert.Single(thrown.Faults).ToString());
    }

    [Fact]
    public void Opening_a_folder_that_is_not_there_says_so()
    {
        string missing = Path.Combine(Path.GetTempPath(), "hearth-no-content-" + Guid.NewGuid().ToString("N"));

        var thrown = Assert.Throws<ContentException>(() => ContentLibrary.Open(missing));

        Assert.Equal($"{missing}: there is no content folder here", Assert.Single(thrown.Faults).ToString());
    }

    [Fact]
    public void The_default_root_is_beside_the_program_or_the_nearest_content_folder_with_scenes_above_the_current_one()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        string top = Path.Combine(Path.GetTempPath(), "hearth-root-" + Guid.NewGuid().ToString("N"));
        string deep = Path.Combine(top, "game", "tools", "bin");
        // From game/tools/bin the search has to climb two levels to game, where a content folder
        // holding scenes lies. The scenes folder belongs to the setup, since it marks the folder
        // as a root.
        Directory.CreateDirectory(Path.Combine(top, "game", "content", "scenes"));
        Directory.CreateDirectory(deep);
        string before = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(deep);
            // A content folder beside the test program takes precedence over the search, so the
            // expected answer depends on whether the build put one there.
            string expected = Directory.Exists(beside) ? beside : Path.Combine(top, "game", "content");
            Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(ContentLibrary.FindDefaultRoot()));
        }
        finally
        {
            // The process has to leave the folder before it is deleted, since some systems refuse
            // to remove a current directory. It also gives other tests their relative paths back.
            Directory.SetCurrentDirectory(before);
            Directory.Delete(top, recursive: true);
        }
    }
}
