namespace Hearth.Engine.Content;

/// <summary>
/// A check across a whole scene, for what no single component can see: a part that is missing
/// altogether (a level without the pick point its steps need). For every scene that built
/// without faults, after the components' own checks, the validator makes one of each public
/// class of the engine and the game that implements it (with a constructor without arguments)
/// and asks it about the scene.
/// </summary>
public interface ISceneCheck
{
    void Check(SceneCheckContext context);
}
