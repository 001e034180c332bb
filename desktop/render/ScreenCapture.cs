using Hearth.Engine.Core;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG at an exact path: over a regular file or as a new one, through a link, never onto anything else and never making a folder.</summary>
public static class ScreenCapture
{
    /// <summary>Reads the frame before it is shown; returns null on success, else why it failed.</summary>
    public static unsafe string? SavePng(string path)
    {
        // Queued 2D shapes reach the frame only when the batch is drawn.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        // Written here rather than by raylib, whose encoder tries every row filter at its strongest compression: a tenth of a second a picture.
        try { png = PngWriting.Encode(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), 4, System.IO.Compression.CompressionLevel.Fastest); }
        finally { Raylib.UnloadImage(image); }
        try
        {
            FileWriting.Replace(path, png);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>A fresh name for a screenshot taken now in <paramref name="folder"/>: screenshot-YYYYMMDD-HHMMSS.png, with a number if that is taken.</summary>
    public static string NextScreenshotPath(string folder, DateTime now)
    {
        string stem = Path.Combine(folder, $"screenshot-{now:yyyyMMdd-HHmmss}");
        string path = stem + ".png";
        // Anything at all there, a link to nowhere too, makes the name taken.
        for (int n = 2; FileStatus.OfEntry(path).Exists; n++) path = $"{stem}-{n}.png";
        return path;
    }
}
