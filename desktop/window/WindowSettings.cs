using System.Text.Json;
using Hearth.Engine.Core;
using Hearth.Engine.Host;

namespace Hearth.Desktop;

/// <summary>
/// The window's size, fullscreen state and antialiasing, kept between runs in window.json in
/// the data folder, apart from the game's store. A missing file gives the defaults; a damaged
/// one (a pipe or a device too, refused by its type, and anything over <see cref="MaxBytes"/>)
/// is reported in the log and replaced by the defaults at the next save.
/// </summary>
public sealed record WindowSettings
{
    public const string FileName = DataFolder.WindowSettingsFileName;
    /// <summary>The most the file may hold; the game writes about a hundred bytes.</summary>
    public const long MaxBytes = 64 << 10;
    public const int MinWidth = 320, MinHeight = 180;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>
    /// 4× multisampling of the edges. Left out of the file, the first run decides from the
    /// graphics driver it gets and writes the choice down: off on a software renderer, where it
    /// costs about half of every frame, on elsewhere.
    /// </summary>
    public bool? Antialiasing { get; init; }


    /// <summary>Keeps the size within what a window can sensibly be.</summary>
    public WindowSettings Sanitised() => this with
    {
        Width = Math.Clamp(Width, MinWidth, 16384),
        Height = Math.Clamp(Height, MinHeight, 16384),
    };

    public static WindowSettings Load(string dataDir) => Load(dataDir, out _);

    /// <summary>The settings kept in <paramref name="dataDir"/>; <paramref name="stored"/> says whether they were read from there, rather than the defaults of a first window.</summary>
    public static WindowSettings Load(string dataDir, out bool stored)
    {
        stored = false;
        string path = Path.Combine(dataDir, FileName);
        if (!FileStatus.OfEntry(path).Exists) return new WindowSettings();
        try
        {
            var loaded = Read(FileReading.ReadAll(path, MaxBytes)).Sanitised();
            stored = true;
            return loaded;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Log.Warning($"The window settings in {path} could not be read ({ex.Message}); the default window is used and the file is rewritten on exit.");
            return new WindowSettings();
        }
    }

    // Read and written by hand, token by token: the serializer's first use costs a start some
    // fifty milliseconds, and a parsed document's some fifteen.
    // Names the file does not know are passed over; a value of the wrong kind makes the file unreadable.
    static WindowSettings Read(byte[] text)
    {
        var json = new Utf8JsonReader(text);
        if (!json.Read()) throw new JsonException("the file is empty");
        if (json.TokenType != JsonTokenType.StartObject) throw new JsonException($"the file holds {Described(json.TokenType)}, not an object");
        var settings = new WindowSettings();
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            string? name = json.GetString();
            json.Read();
            settings = name switch
            {
                "width" => settings with { Width = json.GetInt32() },
                "height" => settings with { Height = json.GetInt32() },
                "fullscreen" => settings with { Fullscreen = json.GetBoolean() },
                "antialiasing" => settings with { Antialiasing = json.TokenType == JsonTokenType.Null ? null : json.GetBoolean() },
                _ => settings,
            };
            json.Skip();
        }
        // Whatever follows the object is a fault of the file too.
        while (json.Read()) { }
        return settings;
    }

    static string Described(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a truth value",
        _ => "null",
    };

    byte[] Write()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("width", Width);
            json.WriteNumber("height", Height);
            json.WriteBoolean("fullscreen", Fullscreen);
            if (Antialiasing is bool antialiasing) json.WriteBoolean("antialiasing", antialiasing);
            else json.WriteNull("antialiasing");
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Writes a new file and renames it over the old one, so that a crash never leaves half a file.</summary>
    public void Save(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            FileWriting.Replace(path, Write());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window settings could not be saved to {path}: {ex.Message}");
        }
    }
}
