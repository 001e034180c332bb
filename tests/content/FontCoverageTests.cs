/*
 * Both tests read content through ContentLibrary. The first collects the strings of each language
 * file with Texts, adds pseudo-text for English and asks both faces for each distinct character.
 * The second builds a small content folder whose text has characters the fonts lack, and checks
 * the messages that Validate returns.
 */
using System.Text.Json;
using Hearth.Engine.Content;

namespace Hearth.Tests.Content;

/// <summary>
/// The game draws its texts with the faces it ships (content/fonts), not the system's: every
/// letter of every language's texts, and of the pseudo-language, is one both faces have, and the
/// validator names a letter that a face lacks.
/// </summary>
public sealed class FontCoverageTests
{
    /// <summary>
    /// Walks the JSON depth first and yields string values only: { "menu": { "play": "Play" } }
    /// gives "Play"; property names, numbers and nulls give nothing.
    /// </summary>
    static IEnumerable<string> Texts(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().SelectMany(p => Texts(p.Value)),
        JsonValueKind.Array => element.EnumerateArray().SelectMany(Texts),
        JsonValueKind.String => [element.GetString()!],
        _ => [],
    };

    [Fact]
    public void The_shipped_faces_have_every_letter_of_every_language()
    {
        string root = ContentLibrary.FindDefaultRoot();
        var library = ContentLibrary.Open(root);
        var faces = library.Fonts;
        Assert.NotNull(faces);
        Assert.StartsWith(Path.Combine(root, "fonts"), faces.RegularFile);
        // Order counts in this comparison, so a language added or moved in the content needs the
        // same change here.
        Assert.Equal(["en", "de", "es"], library.Languages);

        var missing = new List<string>();
        foreach (string language in library.Languages)
        {
            using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "text", language + ".json")), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var texts = Texts(file.RootElement).ToList();
            // The inner ToList finishes the pseudo-texts before AddRange starts; a lazy query
            // would read the list while it grows.
            if (language == Languages.English) texts.AddRange(texts.Select(PseudoText.Of).ToList());
            // Runes keep a surrogate pair together as one character. Values under 32, such as a
            // line break (10), are controls and need no letter.
            foreach (var rune in texts.SelectMany(t => t.EnumerateRunes()).Distinct())
                foreach (var face in new[] { faces.Regular, faces.Bold })
                    if (rune.Value >= 32 && !face.Has(rune.Value)) missing.Add($"{language}: '{rune}'");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_validator_names_a_letter_the_faces_lack()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("content/fonts"));
        foreach (string font in Directory.GetFiles(Path.Combine(ContentLibrary.FindDefaultRoot(), "fonts"), "*.ttf"))
            File.Copy(font, folder.File("content/fonts/" + Path.GetFileName(font)));
        folder.Write("content/settings.json", """{ "uiFont": "fonts/DejaVuSans.ttf", "uiFontBold": "fonts/DejaVuSans-Bold.ttf" }""");
        folder.Write("content/scenes/Quiet.json", """{ "objects": [{ "name": "Lamp" }] }""");
        folder.Write("content/text/en.json", """{ "menu": { "play": "Play", "hello": "你好" } }""");

        var faults = ContentLibrary.Open(folder.File("content")).Validate().Select(f => f.ToString()).ToList();

        // One fault is expected for each face, so a validator that stopped at the regular face
        // would fail.
        Assert.Contains("text/en.json: menu.hello: uses '你' (U+4F60), which the font fonts/DejaVuSans.ttf has no letter for", faults);
        Assert.Contains("text/en.json: menu.hello: uses '你' (U+4F60), which the font fonts/DejaVuSans-Bold.ttf has no letter for", faults);
    }
}
