namespace Hearth.Engine.Core;

/// <summary>Draws the frame after the late stage; only the desktop host hands one in.</summary>
public interface IFrameRenderer
{
    void Draw(Runtime runtime);

    /// <summary>Saves the next frame drawn as a PNG at <paramref name="path"/>; <paramref name="saved"/> hears null once it is saved, else why it could not be.</summary>
    void CaptureNextFrame(string path, Action<string?> saved);
}
