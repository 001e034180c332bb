/*
 * Builds a whole PNG in memory from tightly packed pixels, top row first. Encode deflates the rows
 * into one zlib stream, then emits the signature and the IHDR, IDAT and IEND chunks in that order.
 * WriteChunk frames each one with its length and a checksum from Crc32, whose table is filled once
 * per process.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hearth.Desktop;

/// <summary>Writes 8-bit PNGs with unfiltered rows: grey (one byte a pixel) or RGBA (four).</summary>
public static class PngWriting
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, int channels, CompressionLevel level)
    {
        if (channels is not (1 or 4)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a PNG is written here as grey or RGBA");
        using var raw = new MemoryStream();
        // Closed before raw is read below: disposing writes the last deflate block and the
        // Adler-32, without which IDAT would be cut short.
        using (var z = new ZLibStream(raw, level, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Each row opens with its filter type, 0 for none.
                z.WriteByte(0);
                // At width 3 in RGBA, row 1 starts at byte 12; too short a buffer throws here, and
                // surplus bytes are ignored.
                z.Write(pixels.Slice(y * width * channels, width * channels));
            }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 0 is grey, 6 RGBA; the three bytes after it stay zero: deflate, standard
        // filtering, no interlace.
        header[9] = channels == 1 ? (byte)0 : (byte)6;
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        // Type and data are joined because the CRC covers both, but not the length.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        file.Write(number);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bits go lowest first, hence the right shift and the reversed polynomial.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The CRC that closes a PNG chunk (ISO 3309, as zlib's crc32), a byte at a time from a table: a screenshot's chunk is megabytes.</summary>
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }
}
