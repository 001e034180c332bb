namespace Hearth.Engine.Core;

/// <summary>Builds scenes by name; the content library is the real one, tests may hand in their own.</summary>
public interface ISceneProvider
{
    bool Has(string name);
    /// <summary>Creates the scene's objects in the runtime, which is in its building state.</summary>
    void Build(string name, Runtime runtime);
}

/// <summary>Scene loading by name. A load asked for during a frame happens at the frame's end.</summary>
public static class Scenes
{
    public static string Current => Runtime.Require().SceneName;
    public static void Load(string name) => Runtime.Require().RequestScene(name);
}
