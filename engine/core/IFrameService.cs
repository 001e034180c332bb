namespace Hearth.Engine.Core;

/// <summary>A platform service that does its work on the main thread, once per frame, right after input.</summary>
public interface IFrameService
{
    void Tick(Runtime runtime);
}
