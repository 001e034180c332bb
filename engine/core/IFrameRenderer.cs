namespace Hearth.Engine.Core;

/// <summary>Draws the frame after the late stage; only the desktop host hands one in.</summary>
public interface IFrameRenderer
{
    void Draw(Runtime runtime);
}
