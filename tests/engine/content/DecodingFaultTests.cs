/*
 * Builds a small valid content folder, spoils one file in it, and expects the same fault text from
 * validation and from loading the scene. Content writes a chain in which the scene names a prefab,
 * the prefab a sound asset and the asset a wav file, so a spoilt link is met by the load as well.
 * Spoil picks the damage by the case's name, which is also the first argument of the theory.
 * Libraries are opened afresh after the damage, so none can answer from what it read before.
 */
using System.Text;
using Hearth.Engine.Content;

namespace Hearth.Tests.Engine.Content;

/// <summary>Files whose bytes cannot be decoded, or that are not files at all: each a clean fault naming the file, for the validator and a scene load alike.</summary>
public class DecodingFaultTests
{
    /// <summary>A scene placing a lamp prefab whose sound is a file: each file the case spoils is one the scene needs.</summary>
    static string Content(TempFolder folder)
    {
        string root = folder.File("content");
        foreach (string dir in new[] { "scenes", "prefabs", "assets", "sounds", "text" }) Directory.CreateDirectory(Path.Combine(root, dir));
        File.WriteAllText(Path.Combine(root, "scenes", "Room.json"), """{ "objects": [{ "prefab": "Lamp" }] }""");
        File.WriteAllText(Path.Combine(root, "prefabs", "Lamp.json"), """{ "name": "Lamp", "components": [{ "type": "AudioSource", "clip": "sounds/chime" }] }""");
        File.WriteAllText(Path.Combine(root, "assets", "sounds.json"), """{ "chime": { "type": "AudioClip", "file": "sounds/chime.wav" } }""");
        // A header with an empty data chunk is enough for the untouched content to validate
        // without faults.
        File.WriteAllBytes(Path.Combine(root, "sounds", "chime.wav"), [.. "RIFF"u8, 36, 0, 0, 0, .. "WAVEfmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, 0x22, 0x56, 0, 0, 0x44, 0xAC, 0, 0, 2, 0, 16, 0, .. "data"u8, 0, 0, 0, 0]);
        File.WriteAllText(Path.Combine(root, "text", "en.json"), """{ "menu": { "play": "Play" } }""");
        return root;
    }

    static void Spoil(string root, string spoilt)
    {
        // This local function hides the Path class inside Spoil, so the class needs its full name
        // here.
        string Path(string relative) => System.IO.Path.Combine(root, relative);
        byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
        switch (spoilt)
        {
            // The text before 0xC3 is 29 bytes, so the fault counts from 1 when it names byte 30.
            // 0xC3 opens a two-byte character, and 0x28 cannot continue one.
            case "a byte that is not UTF-8 in a scene": File.WriteAllBytes(Path("scenes/Room.json"), [.. Bytes("{ \"objects\": [{ \"prefab\": \"La"), 0xC3, 0x28, .. Bytes("mp\" }] }")]); break;
            case "half a surrogate pair in a prefab": File.WriteAllText(Path("prefabs/Lamp.json"), "{ \"name\": \"Lamp\",\n  \"tag\": \"\\uD83D\" }"); break;
            // 0xE2 opens a three-byte character but only two bytes are left. 23 bytes stand before
            // it, so the fault names byte 24, where the character starts, and not the end of the
            // file.
            case "a text file cut in a character": File.WriteAllBytes(Path("text/en.json"), [.. Bytes("{ \"menu\": { \"play\": \"Pl"), 0xE2, 0x80]); break;
            case "an empty ogg": Sound("chime.ogg", []); break;
            case "a 3-byte ogg": Sound("chime.ogg", "Ogg"u8.ToArray()); break;
            case "a 1-byte wav": Sound("chime.wav", [0x52]); break;
            // The regular file is deleted first because the pipe takes its path. Opening a pipe
            // that has no writer blocks, so a reader that did not look at the kind of file first
            // would hang the test instead of failing it.
            case "a named pipe for a scene": File.Delete(Path("scenes/Room.json")); SpecialFiles.Pipe(Path("scenes/Room.json")); break;
            case "an endless device for a prefab": File.Delete(Path("prefabs/Lamp.json")); SpecialFiles.EndlessDevice(Path("prefabs/Lamp.json")); break;
            case "a named pipe for a sound": File.Delete(Path("sounds/chime.wav")); SpecialFiles.Pipe(Path("sounds/chime.wav")); break;
            case "a key longer than content keys may be": File.WriteAllText(Path("prefabs/Lamp.json"), "{ \"name\": \"Lamp\",\n  \"" + new string('k', 5_000) + "\": 1 }"); break;
            case "a text longer than content texts may be": File.WriteAllText(Path("scenes/Room.json"), $$"""{ "objects": [{ "prefab": "Lamp", "name": "{{new string('n', 200_000)}}" }] }"""); break;
            // The padding alone is 16 << 20 = 16,777,216 bytes, exactly the limit. The 75 bytes of
            // JSON around it give the 16,777,291 in the expected fault.
            case "an asset file larger than content may be": File.WriteAllText(Path("assets/sounds.json"), $"{{ \"chime\": {{ \"type\": \"AudioClip\", \"file\": \"sounds/chime.wav\" }}, \"pad\": \"{new string(' ', 16 << 20)}\" }}"); break;
            // A case name misspelt in a theory row stops here instead of running on unspoilt
            // content.
            default: throw new ArgumentException(spoilt);
        }

        // Points the asset at the named file before writing it, so an ogg case is reached through
        // the same "chime" key that the prefab uses.
        void Sound(string name, byte[] bytes)
        {
            File.WriteAllText(Path("assets/sounds.json"), $$"""{ "chime": { "type": "AudioClip", "file": "sounds/{{name}}" } }""");
            File.WriteAllBytes(Path($"sounds/{name}"), bytes);
        }
    }

    /// <summary>
    /// The second value is the whole text of the fault, so rewording a message in the engine means
    /// changing its row here.
    /// </summary>
    [Theory]
    [InlineData("a byte that is not UTF-8 in a scene", "scenes/Room.json: line 1: byte 30 (0xC3) is not UTF-8; content files are UTF-8 text")]
    [InlineData("half a surrogate pair in a prefab", "prefabs/Lamp.json: line 2: a text holds an escape (\\u...) of half a surrogate pair, which is not a character")]
    [InlineData("a text file cut in a character", "text/en.json: line 1: byte 24 (0xE2) is not UTF-8; content files are UTF-8 text")]
    [InlineData("an empty ogg", "assets/sounds.json: sounds/chime > AudioClip.file: the sound file 'sounds/chime.ogg' is not an ogg Vorbis file")]
    [InlineData("a 3-byte ogg", "assets/sounds.json: sounds/chime > AudioClip.file: the sound file 'sounds/chime.ogg' is not an ogg Vorbis file")]
    [InlineData("a 1-byte wav", "assets/sounds.json: sounds/chime > AudioClip.file: the sound file 'sounds/chime.wav' is not a wav file")]
    [InlineData("a named pipe for a scene", "scenes/Room.json: cannot be read: it is a named pipe, not a file")]
    [InlineData("a named pipe for a sound", "assets/sounds.json: sounds/chime > AudioClip.file: the sound file 'sounds/chime.wav' cannot be read: it is a named pipe, not a file")]
    [InlineData("a key longer than content keys may be", "prefabs/Lamp.json: line 2: a key of 5,000 bytes; content keys are at most 1,000")]
    [InlineData("a text longer than content texts may be", "scenes/Room.json: line 1: a text of 200,000 bytes; content texts are at most 100,000")]
    [InlineData("an asset file larger than content may be", "assets/sounds.json: cannot be read: it holds 16,777,291 bytes, more than the 16,777,216 it may")]
    public void A_file_that_cannot_be_decoded_is_one_fault_naming_it_in_validation_and_in_a_scene_load(string spoilt, string fault)
    {
        using var folder = new TempFolder();
        string root = Content(folder);
        // Proves the content faultless first, so a fault found below comes from the spoiling.
        Assert.Empty(ContentLibrary.Open(root).Validate());
        Spoil(root, spoilt);

        // Contains looks for one exactly equal entry and lets other faults stand beside it, such
        // as those that follow from the same file.
        Assert.Contains(fault, ContentLibrary.Open(root).Validate().Select(f => f.ToString()));
        if (spoilt.StartsWith("a text file", StringComparison.Ordinal)) return; // the scene reads no text
        using var world = new TestWorld();
        // The load gets a library of its own, so the fault must be found by loading and cannot be
        // left over from the validation above.
        world.Runtime.Services.Scenes = ContentLibrary.Open(root);
        var thrown = Assert.Throws<ContentException>(() => world.Runtime.LoadScene("Room"));
        Assert.Contains(fault, thrown.Faults.Select(f => f.ToString()));
    }

    /// <summary>
    /// Calls the other theory's method directly, so a device goes through the same checks; only the
    /// attribute that decides when it runs differs.
    /// </summary>
    [RootTheory]
    [InlineData("an endless device for a prefab", "prefabs/Lamp.json: cannot be read: it is a character device, not a file")]
    public void A_device_in_place_of_a_file_is_one_fault_naming_it(string spoilt, string fault) =>
        A_file_that_cannot_be_decoded_is_one_fault_naming_it_in_validation_and_in_a_scene_load(spoilt, fault);
}
