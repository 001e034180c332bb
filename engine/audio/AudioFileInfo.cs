/*
 * Works out a sound's playing time from a few header fields. TryReadLength opens the file and
 * picks a reader by extension: .ogg in any letter case goes to ReadOgg, everything else to
 * ReadWav. Both readers return null on success, or a phrase saying what is wrong with seconds left
 * at 0. A file that ends too early for ReadExactly raises an IOException, which TryReadLength
 * turns into such a phrase too.
 */
using System.Buffers.Binary;
using Hearth.Engine.Core;

namespace Hearth.Engine.Audio;

/// <summary>Reads how long a wav or ogg (Vorbis) file plays from its headers, without decoding it.</summary>
internal static class AudioFileInfo
{
    /// <summary>Returns what is wrong with the file ("is not a wav file"...), or null with its length in seconds.</summary>
    public static string? TryReadLength(string path, out float seconds)
    {
        seconds = 0f;
        try
        {
            if (FileReading.NotRegular(path) is string kind) return $"cannot be read: it is {kind}, not a file";
            using var stream = File.OpenRead(path);
            return path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? ReadOgg(stream, out seconds) : ReadWav(stream, out seconds);
        }
        catch (IOException ex) { return $"cannot be read: {ex.Message}"; }
        catch (UnauthorizedAccessException ex) { return $"cannot be read: {ex.Message}"; }
    }

    static string? ReadWav(Stream stream, out float seconds)
    {
        seconds = 0f;
        Span<byte> header = stackalloc byte[12];
        if (stream.Read(header) != 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
            return "is not a wav file";
        int bytesPerSecond = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        // Walks the chunks, skipping unknown ones by their size. The format chunk must come before
        // the data, because its byte rate turns the data's size into seconds.
        while (stream.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.Read(format) != 16) return "has a damaged format chunk";
                bytesPerSecond = (int)BinaryPrimitives.ReadUInt32LittleEndian(format[8..]);
                // Sixteen bytes of the chunk are already read, and an odd size is followed by a
                // padding byte: a size of 17 leaves 1 + 1 to skip. Without the padding, the next
                // chunk header would be read one byte off.
                stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (bytesPerSecond <= 0) return "has no format chunk before its data";
                // For example, 176400 bytes at 88200 bytes per second last 2 seconds.
                seconds = size / (float)bytesPerSecond;
                return null;
            }
            else stream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        return "has no sound data";
    }

    static string? ReadOgg(Stream stream, out float seconds)
    {
        seconds = 0f;
        // The first page carries the Vorbis identification header with the sample rate.
        var start = new byte[Math.Min(stream.Length, 4096)];
        stream.ReadExactly(start);
        int id = IndexOf(start, "\u0001vorbis"u8, 0);
        if (!start.AsSpan().StartsWith("OggS"u8) || id < 0 || id + 16 > start.Length) return "is not an ogg Vorbis file";
        // The rate sits after the 7-byte signature, a 4-byte version and a 1-byte channel count.
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(start.AsSpan(id + 12));
        if (rate == 0) return "has no sample rate";
        // The last page's granule position is the number of samples played.
        long tail = Math.Min(stream.Length, 65536);
        stream.Seek(-tail, SeekOrigin.End);
        var end = new byte[tail];
        stream.ReadExactly(end);
        int last = -1;
        // Keeps the last match with room for the granule position, 8 bytes at offset 6.
        for (int at = IndexOf(end, "OggS"u8, 0); at >= 0; at = IndexOf(end, "OggS"u8, at + 1))
            if (at + 14 <= end.Length) last = at;
        if (last < 0) return "has no final page";
        long granule = BinaryPrimitives.ReadInt64LittleEndian(end.AsSpan(last + 6));
        if (granule < 0) return "has no length in its final page";
        seconds = granule / (float)rate;
        return null;
    }

    static int IndexOf(byte[] data, ReadOnlySpan<byte> pattern, int from)
    {
        int found = data.AsSpan(from).IndexOf(pattern);
        return found < 0 ? -1 : from + found;
    }
}
