/*
 * Checks how lists of texts are looked up by key and how they reach a component's fields. Each
 * test writes a text file and one scene into a temporary folder and opens a ContentLibrary on it.
 * From there it asks the library directly, loads the scene into a TestWorld and reads the
 * ContentProbe, or runs Validate and looks for a fault. Library and Desk build the input, so a
 * test states just the texts and fields it cares about.
 */
using Hearth.Engine.Content;

namespace Hearth.Tests.Engine.Content;

/// <summary>Lists of texts in text/en.json: read as a whole by their key, each entry a text of its own, and given to a field of texts as "@key".</summary>
public class TextListTests
{
    const string Texts = """
        {
          "goal": { "cook": ["Cook the stew", "Serve it"], "rest": ["Sit down"] },
          "menu": { "play": "Play" }
        }
        """;

    /// <summary>
    /// Both files are written before Open is given their folder. The scene goes to Desk.json
    /// whatever it holds, and Load and the expected fault paths rely on that name.
    /// </summary>
    static ContentLibrary Library(TempFolder folder, string texts, string scene)
    {
        folder.Write("content/text/en.json", texts);
        folder.Write("content/scenes/Desk.json", scene);
        return ContentLibrary.Open(folder.File("content"), typeof(TextListTests).Assembly);
    }

    /// <summary>
    /// The two dollar signs make {{fields}} the hole and leave single braces as JSON. The fields go
    /// in raw, so they must be complete "name": value pairs parted by commas.
    /// </summary>
    static string Desk(string fields) => $$"""{ "objects": [{ "name": "Desk", "components": [{ "type": "ContentProbe", {{fields}} }] }] }""";

    [Fact]
    public void A_list_is_read_in_order_by_its_key_and_each_entry_is_a_text_of_its_number()
    {
        using var folder = new TempFolder();
        var library = Library(folder, Texts, Desk("\"label\": \"@goal.cook.1\""));

        Assert.Equal(["Cook the stew", "Serve it"], library.TextList("goal.cook"));
        Assert.Equal("Cook the stew", library.Text("goal.cook.0"));
        // Entries count from 0, but the list's own key is no text: HasText denies it and Text
        // throws. TextList refuses the key of a single text in the same way.
        Assert.False(library.HasText("goal.cook"));
        Assert.Equal("text/en.json: goal.cook: there is no text of this key", Assert.Throws<ContentException>(() => library.Text("goal.cook")).Faults.Single().ToString());
        Assert.Equal("text/en.json: menu.play: there is no list of texts of this key", Assert.Throws<ContentException>(() => library.TextList("menu.play")).Faults.Single().ToString());
    }

    [Fact]
    public void A_field_of_texts_takes_a_list_by_its_key_and_a_list_of_lists_takes_one_key_an_entry()
    {
        using var folder = new TempFolder();
        var library = Library(folder, Texts, Desk("\"words\": \"@goal.cook\", \"wordsByLevel\": [\"@goal.rest\", \"@goal.cook\", [\"Plain\", \"@menu.play\"]], \"label\": \"@@goal\""));
        using var world = new TestWorld();
        ContentFixtures.Load(world, library, "Desk");
        var probe = ContentFixtures.Get<ContentProbe>(world, "Desk");

        Assert.Equal(["Cook the stew", "Serve it"], probe.words);
        Assert.Equal([["Sit down"], ["Cook the stew", "Serve it"], ["Plain", "Play"]], probe.wordsByLevel);
        Assert.Equal("@goal", probe.label);
        // Each field has its own copy: changing one reaches neither the texts nor another field.
        probe.words[0] = "Burn the stew";
        Assert.Equal("Cook the stew", probe.wordsByLevel[1][0]);
        Assert.Equal("Cook the stew", library.TextList("goal.cook")[0]);
    }

    /// <summary>
    /// The first fault lies in the text file, so its path ends in the entry's index, 1. The others
    /// lie in the scene and name object, component and field; a text is not taken as a list of one,
    /// nor a list as a text.
    /// </summary>
    [Theory]
    [InlineData("""{ "goal": { "cook": ["Cook", 3] } }""", "\"words\": \"@goal.cook\"",
        "text/en.json: goal.cook[1]: a list of texts holds texts in quotes, not the number 3")]
    [InlineData(Texts, "\"words\": \"@goal.bake\"", "scenes/Desk.json: Desk > ContentProbe.words: no list of texts \"goal.bake\" in text/en.json")]
    [InlineData(Texts, "\"words\": \"@menu.play\"", "scenes/Desk.json: Desk > ContentProbe.words: no list of texts \"menu.play\" in text/en.json")]
    [InlineData(Texts, "\"label\": \"@goal.cook\"", "scenes/Desk.json: Desk > ContentProbe.label: no text \"goal.cook\" in text/en.json")]
    public void A_faulty_list_or_a_key_that_names_none_is_one_clear_fault(string texts, string fields, string expected)
    {
        using var folder = new TempFolder();
        var faults = Library(folder, texts, Desk(fields)).Validate().Select(f => f.ToString());

        Assert.Contains(expected, faults);
    }
}
