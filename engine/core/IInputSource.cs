using Hearth.Engine.Input;

namespace Hearth.Engine.Core;

/// <summary>Where a frame's input comes from: the window's devices, an input script, the built-in player.</summary>
public interface IInputSource
{
    void Sample(InputState input, Runtime runtime);
}
