using System.Text;
using Hearth.Engine.Store;
using Hearth.Tests;

namespace Hearth.Bench;

/// <summary>
/// One shape of the store file a run may find: a real store with one bit flipped (every bit of
/// it, in turn), cut short at every length, with a value of the wrong type under each key, or a
/// folder, a pipe or (as root) an endless device of the data folder's own in its place.
/// </summary>
sealed record StoreMutation(string Kind, string Detail, byte[]? Bytes, string? Special = null)
{
    /// <summary>The progress mark of the real store; a run that does not have it in play has lost progress.</summary>
    public const int Mark = 12;

    /// <summary>The values of a store as the game leaves it after some play.</summary>
    static readonly KeyValuePair<string, object>[] RealValues =
    [
        new("Inter", 3), new("Level", 7), new("Music", 1), new("Privacy", 1), new("ReduceMotion", 0),
        new("Sound", 1), new("ULockLevel", Mark), new("addrun", 1), new("rewardedVideo", "Single"),
    ];

    /// <summary>That store as a file.</summary>
    public static readonly byte[] Real = Encoding.UTF8.GetBytes(PrefsFile.Format(RealValues));

    static readonly string[] WrongValues = ["\"x\"", "1.5", "true", "null", "[1]", "{\"a\": 1}", "2147483648", "-1", "\"\\uD800\""];

    public static IReadOnlyList<StoreMutation> All()
    {
        var all = new List<StoreMutation>();
        for (int bit = 0; bit < Real.Length * 8; bit++)
        {
            byte[] flipped = (byte[])Real.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            all.Add(new("bit flip", $"bit {bit % 8} of byte {bit / 8}", flipped));
        }
        for (int length = 0; length < Real.Length; length++) all.Add(new("truncation", $"{length} bytes", Real[..length]));
        string text = Encoding.UTF8.GetString(Real);
        foreach (var (key, _) in RealValues)
        {
            int at = text.IndexOf($"\"{key}\": ", StringComparison.Ordinal) + key.Length + 4;
            int end = text.IndexOfAny([',', '\n'], at);
            foreach (string value in WrongValues)
                all.Add(new("wrong type", $"{key} = {value}", Encoding.UTF8.GetBytes(text[..at] + value + text[end..])));
        }
        foreach (string special in SpecialFiles.CanMakeDevices ? ["a folder", "a named pipe", "an endless device"] : new[] { "a folder", "a named pipe" })
            all.Add(new("special file", special, null, special));
        return all;
    }

    /// <summary>Puts this shape where the store of <paramref name="dataDir"/> goes.</summary>
    public void Write(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, PrefsFile.FileName);
        switch (Special)
        {
            case null: File.WriteAllBytes(path, Bytes!); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a named pipe": SpecialFiles.Pipe(path); break;
            default: SpecialFiles.EndlessDevice(path); break;
        }
    }
}
