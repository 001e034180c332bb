using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Content;

/// <summary>The content fixture folders copied beside the tests, opened with the test assembly's types allowed.</summary>
public static class ContentFixtures
{
    public static string Root(string name) => Path.Combine(AppContext.BaseDirectory, "fixtures", "content", name);

    public static ContentLibrary Open(string name) => ContentLibrary.Open(Root(name), typeof(ContentFixtures).Assembly);

    /// <summary>Loads a scene into the world the way a host does, so its start stages run.</summary>
    public static void Load(TestWorld world, ContentLibrary library, string scene)
    {
        world.Runtime.Services.Scenes = library;
        world.Runtime.LoadScene(scene);
    }

    public static GameObject Find(TestWorld world, string path) =>
        world.Runtime.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    public static T Get<T>(TestWorld world, string path) where T : Component =>
        Find(world, path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on {path}");
}
