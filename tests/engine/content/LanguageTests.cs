/*
 * Checks how texts named by "@" keys reach components, change while a scene runs, and are compared
 * between languages by the validator. Most of the running tests write the files with Library or
 * Three, load the scene through ContentFixtures and compare Shown, a flat list of what the
 * components hold. A world's language is set before the load or changed afterwards with
 * Languages.Apply. The validator tests load no scene: they open a library with one Spanish variant
 * and compare the faults of its text files.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Tests.Engine.Content;

/// <summary>A component that makes a line of its own from a text of the text files, as a version line does.</summary>
public sealed class ProbeGreeting : Component, ILanguageListener
{
    /// <summary>
    /// Filled from content with the text of a key, so it holds a translated pattern such as "Hello,
    /// {0}!".
    /// </summary>
    public string format = "";
    public string shown = "";
    /// <summary>
    /// Makes the first line by the same path as a later change of language, so the two cannot drift
    /// apart.
    /// </summary>
    protected internal override void Start() => LanguageChanged();
    /// <summary>
    /// Reads format again on every call. It relies on format holding the new language's text by
    /// then; otherwise shown would stay one language behind.
    /// </summary>
    public void LanguageChanged() => shown = string.Format(format, "Mia");
}

public class LanguageTests
{
    /// <summary>
    /// Places keys in a component's text, a string field, one entry of a list and a field of a
    /// record. "Literal" holds the English wording of menu.play without being a key, to catch a
    /// lookup that goes by wording.
    /// </summary>
    const string Scene = """
        { "objects": [
          { "name": "Title", "components": [{ "type": "Text", "text": "@menu.play" }] },
          { "name": "Literal", "components": [{ "type": "Text", "text": "Play" }] },
          { "name": "Probe", "components": [
            { "type": "ContentProbe", "label": "@menu.play", "lines": ["@menu.quit", "plain"], "steps": [{ "caption": "@menu.quit" }] },
            { "type": "ProbeGreeting", "format": "@menu.hello" }
          ] }
        ] }
        """;

    /// <summary>
    /// Only doubled braces are filled in here, so a {0} inside an argument reaches the file
    /// unchanged.
    /// </summary>
    static string Texts(string play, string quit, string hello) =>
        $$"""{ "menu": { "play": "{{play}}", "quit": "{{quit}}", "hello": "{{hello}}" } }""";

    /// <summary>
    /// Passes this test assembly to Open because the scene names component types declared in it,
    /// ContentProbe and ProbeGreeting.
    /// </summary>
    static ContentLibrary Library(TempFolder folder, params (string Language, string Json)[] texts)
    {
        folder.Write("content/scenes/Probe.json", Scene);
        foreach (var (language, json) in texts) folder.Write($"content/text/{language}.json", json);
        return ContentLibrary.Open(folder.File("content"), typeof(LanguageTests).Assembly);
    }

    static ContentLibrary Three(TempFolder folder) => Library(folder,
        ("en", Texts("Play", "Quit", "Hello, {0}!")),
        ("es", Texts("Jugar", "Salir", "¡Hola, {0}!")),
        ("de", Texts("Spielen", "Beenden", "Hallo, {0}!")));

    /// <summary>
    /// Returns seven entries for this scene: title, literal, label, the two lines, the step's
    /// caption and the greeting. The expected arrays below depend on that order.
    /// </summary>
    static string[] Shown(TestWorld world)
    {
        var probe = ContentFixtures.Get<ContentProbe>(world, "Probe");
        return [ContentFixtures.Get<Text>(world, "Title").text, ContentFixtures.Get<Text>(world, "Literal").text,
            probe.label, .. probe.lines, probe.steps[0].caption, ContentFixtures.Get<ProbeGreeting>(world, "Probe").shown];
    }

    [Fact]
    public void A_scene_is_built_in_the_worlds_language_the_first_time_and_from_its_plan()
    {
        using var folder = new TempFolder();
        var library = Three(folder);
        // English comes first and the others follow by code, although the files were written in
        // the order en, es, de.
        Assert.Equal(["en", "de", "es"], library.Languages);
        using var world = new TestWorld();
        // Set before loading, so the components must start out in Spanish without any call to
        // Apply.
        world.Runtime.Services.Language = "es";

        // The first load builds from the files and the second follows the plan that build left;
        // both must give the Spanish texts.
        for (int load = 0; load < 2; load++)
        {
            ContentFixtures.Load(world, library, "Probe");
            // A literal that reads like an English text is the author's own, not a key's.
            Assert.Equal(["Jugar", "Play", "Jugar", "Salir", "plain", "Salir", "¡Hola, Mia!"], Shown(world));
        }
    }

    [Fact]
    public void Applying_a_language_while_the_scene_runs_changes_every_text_from_the_files_and_lines_made_from_them()
    {
        using var folder = new TempFolder();
        var library = Three(folder);
        using var world = new TestWorld();
        ContentFixtures.Load(world, library, "Probe");
        // No language was set on this world, so this also pins English as the one it starts with.
        Assert.Equal(["Play", "Play", "Play", "Quit", "plain", "Quit", "Hello, Mia!"], Shown(world));

        // The scene is not loaded again: the same components change in place, and the greeting
        // follows through LanguageChanged. The literal "Play" and the line "plain" must stay as
        // they are.
        Languages.Apply("de");
        Assert.Equal(["Spielen", "Play", "Spielen", "Beenden", "plain", "Beenden", "Hallo, Mia!"], Shown(world));
        // From one translation to another, and back, by way of the key each text is of.
        Languages.Apply("es");
        Assert.Equal(["Jugar", "Play", "Jugar", "Salir", "plain", "Salir", "¡Hola, Mia!"], Shown(world));
        Languages.Apply("en");
        Assert.Equal(["Play", "Play", "Play", "Quit", "plain", "Quit", "Hello, Mia!"], Shown(world));
        Assert.Empty(world.Exceptions);
    }

    [Fact]
    public void The_pseudo_language_is_every_english_text_longer_and_accented_with_its_placeholders_kept()
    {
        using var folder = new TempFolder();
        var library = Three(folder);
        // The pseudo language has no file, so it is missing from the list of languages and yet
        // accepted as one.
        Assert.DoesNotContain(Languages.Pseudo, library.Languages);
        Assert.True(library.HasLanguage(Languages.Pseudo));
        using var world = new TestWorld();
        world.Runtime.Services.Language = Languages.Pseudo;
        ContentFixtures.Load(world, library, "Probe");

        var shown = Shown(world);
        Assert.Equal(PseudoText.Of("Play"), shown[0]);
        // The name goes in after the pattern is turned into pseudo text, as in the component.
        // Converting "Hello, Mia!" whole would change the name too.
        Assert.Equal(PseudoText.Of("Hello, {0}!").Replace("{0}", "Mia"), shown[^1]);
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("Off")]
    [InlineData("The family will be right here when you come back.")]
    [InlineData("Level {1} opens when you finish level {0}.")]
    public void A_pseudo_text_is_at_least_forty_percent_longer_bracketed_accented_and_keeps_placeholders(string english)
    {
        string pseudo = PseudoText.Of(english);

        // The brackets count towards the length: "Play" has 4 letters, 4 * 1.4 = 5.6, so its
        // pseudo text needs at least 6.
        Assert.True(pseudo.Length >= english.Length * 1.4, $"\"{pseudo}\" is {pseudo.Length} letters for {english.Length}");
        Assert.StartsWith("[", pseudo);
        Assert.EndsWith("]", pseudo);
        // The last row names {1} before {0}, so placeholders out of numeric order are tried as
        // well.
        Assert.Equal(Placeholders.In(english), Placeholders.In(pseudo));
        Assert.Contains(pseudo, c => c > 127);
    }

    /// <summary>
    /// The second row shows that a dotted "menu.play" is the same key as "play" nested in "menu". A
    /// repeated placeholder counts, so {0} {0} does not match {0}. The number 3 gives two faults:
    /// it is of the wrong kind, and the key is then left without a text.
    /// </summary>
    [Theory]
    // Each row: the Spanish file, and the language faults the validator reports of it.
    [InlineData("""{ "menu": { "play": "Jugar", "quit": "Salir", "hello": "¡Hola, {0}!" } }""", new string[0])]
    [InlineData("""{ "menu.play": "Jugar", "menu": { "quit": "Salir", "hello": "¡Hola, {0}!" } }""", new string[0])]
    [InlineData("""{ "menu": { "play": "Jugar", "hello": "¡Hola, {0}!" } }""",
        new[] { "text/es.json: menu.quit: this language has no text of this key, which text/en.json has" })]
    [InlineData("""{ "menu": { "play": "Jugar", "quit": "Salir", "hello": "¡Hola, {0}!", "help": "Ayuda" } }""",
        new[] { "text/es.json: menu.help: text/en.json has no text of this key" })]
    [InlineData("""{ "menu": { "play": "Jugar", "quit": "Salir", "hello": "¡Hola!" } }""",
        new[] { "text/es.json: menu.hello: holds the placeholders none, where English holds {0}" })]
    [InlineData("""{ "menu": { "play": "Jugar", "quit": "Salir", "hello": "¡Hola, {nombre}!" } }""",
        new[] { "text/es.json: menu.hello: holds the placeholders {nombre}, where English holds {0}" })]
    [InlineData("""{ "menu": { "play": "Jugar {0}", "quit": "Salir", "hello": "¡Hola, {0} {0}!" } }""",
        new[] { "text/es.json: menu.play: holds the placeholders {0}, where English holds none", "text/es.json: menu.hello: holds the placeholders {0} {0}, where English holds {0}" })]
    [InlineData("""{ "menu": { "play": 3, "quit": "Salir", "hello": "¡Hola, {0}!" } }""",
        new[] { "text/es.json: menu.play: expects a text in quotes, a list of texts or an object of further keys, not the number 3", "text/es.json: menu.play: this language has no text of this key, which text/en.json has" })]
    public void The_validator_refuses_a_language_with_a_key_too_few_or_too_many_or_other_placeholders(string spanish, string[] expected)
    {
        using var folder = new TempFolder();
        var library = Library(folder, ("en", Texts("Play", "Quit", "Hello, {0}!")), ("es", spanish));

        // Compares the whole list in order, so an extra fault fails the row too. The filter leaves
        // out faults of other files, such as the scene.
        Assert.Equal(expected, library.Validate().Select(f => f.ToString()).Where(f => f.StartsWith("text/")));
    }

    /// <summary>
    /// A single key fills all of words, while wordsByLevel lists two keys that each stand for a
    /// whole inner array.
    /// </summary>
    const string StepsScene = """
        { "objects": [
          { "name": "Probe", "components": [{ "type": "ContentProbe", "words": "@goal.steps", "wordsByLevel": ["@goal.steps", "@goal.last"] }] }
        ] }
        """;

    [Fact]
    public void A_list_of_texts_and_a_list_of_such_lists_take_the_worlds_language_entry_by_entry()
    {
        using var folder = new TempFolder();
        // Written by hand because Library would put its own scene in the same place.
        folder.Write("content/scenes/Probe.json", StepsScene);
        folder.Write("content/text/en.json", """{ "goal": { "steps": ["Cook", "Serve"], "last": ["Rest"] } }""");
        folder.Write("content/text/de.json", """{ "goal": { "steps": ["Kochen", "Servieren"], "last": ["Ausruhen"] } }""");
        var library = ContentLibrary.Open(folder.File("content"), typeof(LanguageTests).Assembly);
        using var world = new TestWorld();
        world.Runtime.Services.Language = "de";
        ContentFixtures.Load(world, library, "Probe");
        var probe = ContentFixtures.Get<ContentProbe>(world, "Probe");
        Assert.Equal(["Kochen", "Servieren"], probe.words);
        // The inner arrays differ in length, two entries and one, so each has to take its size
        // from its own key.
        Assert.Equal([["Kochen", "Servieren"], ["Ausruhen"]], probe.wordsByLevel);

        // Switching must reach the entries of the nested arrays too, not only the fields that hold
        // them.
        Languages.Apply("en");
        Assert.Equal(["Cook", "Serve"], probe.words);
        Assert.Equal([["Cook", "Serve"], ["Rest"]], probe.wordsByLevel);
        Languages.Apply(Languages.Pseudo);
        Assert.Equal(PseudoText.Of("Rest"), probe.wordsByLevel[1][0]);
        Assert.Empty(world.Exceptions);
    }

    /// <summary>
    /// Entries are keyed by position from 0, so a Spanish list of one lacks goal.steps.1 and a list
    /// of three has goal.steps.2 too many. In the last row a single text stands where the list
    /// should be: both entries are missing, and goal.steps itself is a key English does not have.
    /// </summary>
    [Theory]
    // Each row: the Spanish lists, and the language faults the validator reports of them.
    [InlineData("""["Cocinar", "Servir {0}"]""", new string[0])]
    [InlineData("""["Cocinar"]""", new[] { "text/es.json: goal.steps.1: this language has no text of this key, which text/en.json has" })]
    [InlineData("""["Cocinar", "Servir {0}", "Descansar"]""", new[] { "text/es.json: goal.steps.2: text/en.json has no text of this key" })]
    [InlineData("""["Cocinar", "Servir"]""", new[] { "text/es.json: goal.steps.1: holds the placeholders none, where English holds {0}" })]
    [InlineData("\"Cocinar y servir {0}\"", new[] { "text/es.json: goal.steps.0: this language has no text of this key, which text/en.json has", "text/es.json: goal.steps.1: this language has no text of this key, which text/en.json has", "text/es.json: goal.steps: text/en.json has no text of this key" })]
    public void The_validator_checks_a_list_of_texts_entry_by_entry(string spanish, string[] expected)
    {
        using var folder = new TempFolder();
        // The Spanish value goes in as raw JSON, which lets a row supply either a list or a quoted
        // text.
        var library = Library(folder, ("en", """{ "goal": { "steps": ["Cook", "Serve {0}"] } }"""), ("es", $$"""{ "goal": { "steps": {{spanish}} } }"""));

        // The scene Library writes still asks for menu keys that these texts lack, so the filter
        // keeps what is said of the scene out of the comparison.
        Assert.Equal(expected, library.Validate().Select(f => f.ToString()).Where(f => f.StartsWith("text/")));
    }
}
