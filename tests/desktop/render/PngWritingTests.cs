/*
 * Encodes a small made-up picture with PngWriting, then has raylib decode it, so the writer is
 * judged by an independent reader. It runs once with four channels and once with one, each at a
 * different compression level.
 */
using System.IO.Compression;
using Hearth.Desktop;
using Raylib_cs;

namespace Hearth.Tests.Desktop.Render;

public class PngWritingTests
{
    [Theory]
    [InlineData(4, CompressionLevel.Fastest)]
    [InlineData(1, CompressionLevel.SmallestSize)]
    public void A_written_picture_reads_back_the_same_in_raylib_and_closes_with_the_standard_end_chunk(int channels, CompressionLevel level)
    {
        const int width = 7, height = 5;
        var pixels = new byte[width * height * channels];
        // 37 is odd, so the wrapped values repeat only after 256 bytes; the 140 bytes of the
        // four-channel picture all differ, and a shifted or swapped byte shows.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37);
        byte[] png = PngWriting.Encode(width, height, pixels, channels, level);

        // The IEND chunk's CRC is the same in every PNG: a wrong table would show here.
        Assert.Equal(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var read = Raylib.GetImageColor(image, x, y);
                    int at = (y * width + x) * channels;
                    // A one-channel picture reads back as grey: its value in red, green and blue,
                    // with full alpha.
                    var written = channels == 4 ? (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) : (pixels[at], pixels[at], pixels[at], (byte)255);
                    Assert.Equal(written, (read.R, read.G, read.B, read.A));
                }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
