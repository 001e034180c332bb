using System.Text.Json.Serialization;
using System.Text.Json;
using Hearth.Engine.Core;

namespace Hearth.Desktop;

/// <summary>
/// The window's size, fullscreen state and antialiasing, kept between runs in window.json in
/// the data folder, apart from the game's store. A missing file gives the defaults; a damaged
/// one is reported in the log and replaced by the defaults at the next save.
/// </summary>
public sealed record WindowSettings
{
    public const string FileName = "window.json";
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

    static readonly JsonSerializerOptions json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>Keeps the size within what a window can sensibly be.</summary>
    public WindowSettings Sanitised() => this with
    {
        Width = Math.Clamp(Width, MinWidth, 16384),
        Height = Math.Clamp(Height, MinHeight, 16384),
    };

    public static WindowSettings Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new WindowSettings();
        try
        {
            var loaded = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path), json)
                ?? throw new JsonException("the file holds null");
            return loaded.Sanitised();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window settings in {path} could not be read ({ex.Message}); the default window is used and the file is rewritten on exit.");
            return new WindowSettings();
        }
    }

    /// <summary>Writes a new file and renames it over the old one, so that a crash never leaves half a file.</summary>
    public void Save(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window settings could not be saved to {path}: {ex.Message}");
        }
    }
}
