/*
 * Turns a shape's name into a file, pipe, device or folder under the store's own name, or a folder
 * under its temporary name; the data folder must already exist for all but the folder shapes.
 */
using Hearth.Engine.Store;

namespace Hearth.Tests;

/// <summary>The store files a data folder may hold, sound or damaged, by name: each holds the progress mark 7 where it holds anything.</summary>
public static class StoreShapes
{
    /// <summary>Puts a store of <paramref name="shape"/> in <paramref name="dataDir"/>.</summary>
    public static void Make(string dataDir, string shape)
    {
        string store = Path.Combine(dataDir, PrefsFile.FileName);
        byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);
        switch (shape)
        {
            case "sound": File.WriteAllBytes(store, Bytes("{\"Level\": 3, \"ULockLevel\": 7}")); break;
            // 0xFF occurs nowhere in valid UTF-8, so it is spliced in as a raw byte; encoding a
            // string could not produce it.
            case "invalid UTF-8": File.WriteAllBytes(store, [.. Bytes("{\"Name\": \"M"), 0xFF, .. Bytes("ra\", \"ULockLevel\": 7}")]); break;
            // The doubled backslash writes the escape as six ASCII characters, so the bytes are
            // valid UTF-8 and the lone surrogate appears only on unescaping.
            case "half a surrogate pair in a value": File.WriteAllBytes(store, Bytes("{\"Name\": \"\\uD800\", \"ULockLevel\": 7}")); break;
            case "half a surrogate pair in a key": File.WriteAllBytes(store, Bytes("{\"\\uDC00\": 1, \"ULockLevel\": 7}")); break;
            case "a key written twice": File.WriteAllBytes(store, Bytes("{\"ULockLevel\": 7, \"ULockLevel\": 9}")); break;
            // The name alone fills MaxBytes, so the JSON around it takes the file over.
            case "larger than a store can be": File.WriteAllBytes(store, Bytes($"{{\"Name\": \"{new string('a', (int)PrefsFile.MaxBytes)}\", \"ULockLevel\": 7}}")); break;
            case "a named pipe": SpecialFiles.Pipe(store); break;
            // Throws InvalidOperationException unless run as root.
            case "an endless device": SpecialFiles.EndlessDevice(store); break;
            case "a folder": Directory.CreateDirectory(store); break;
            case "a folder for its unfinished write": Directory.CreateDirectory(Path.Combine(dataDir, PrefsFile.TempFileName)); break;
            default: throw new ArgumentException(shape);
        }
    }
}
