using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Game;
using Hearth.Game.Common;

namespace Hearth.Tests.Engine.Content;

/// <summary>A scene's later loads follow the plan its first build left: the same objects, components and values, made anew.</summary>
public class ScenePlanTests
{
    /// <summary>Everything a build made, in scene order: objects with their pose, components with every public field; references as paths.</summary>
    static string Dump(Runtime runtime)
    {
        var text = new StringBuilder();
        var objects = runtime.Objects;
        long first = objects.Count > 0 ? objects[0].order : 0;
        foreach (var obj in objects)
        {
            var t = obj.Transform;
            text.Append(CultureInfo.InvariantCulture, $"{t.Path} #{obj.order - first} tag={obj.Tag} active={obj.ActiveSelf} at={t.LocalPosition} turn={t.LocalRotation} scale={t.LocalScale}\n");
            foreach (var component in obj.Components)
            {
                text.Append(CultureInfo.InvariantCulture, $"  {component.GetType().Name} #{component.order - first} enabled={component.Enabled}\n");
                foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                    text.Append(CultureInfo.InvariantCulture, $"    {field.Name}={Value(field.GetValue(component), 0)}\n");
            }
        }
        return text.ToString();
    }

    static string Value(object? value, int depth) => value switch
    {
        null => "null",
        GameObject o => $"object {o.Transform.Path}",
        Transform t => $"transform {t.Path}",
        Component c => $"{c.GetType().Name} on {c.Transform.Path}",
        string s => $"\"{s}\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable items => $"[{string.Join(", ", items.Cast<object?>().Select(i => Value(i, depth + 1)))}]",
        _ when depth < 4 && value.GetType().Assembly != typeof(object).Assembly =>
            $"{value.GetType().Name} {{{string.Join(", ", value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => $"{f.Name}={Value(f.GetValue(value), depth + 1)}"))}}}",
        _ => value.ToString() ?? "",
    };

    /// <summary>What one load of the scene makes, without running it; when <paramref name="identities"/> is given, every reference-typed value made, to tell copies from shared ones.</summary>
    internal static string Build(ContentLibrary library, string scene, List<object>? identities = null)
    {
        string dump = "";
        Runtime.BuildDetached(runtime =>
        {
            library.Build(scene, runtime);
            dump = Dump(runtime);
            if (identities != null)
                foreach (var component in runtime.Objects.SelectMany(o => o.Components))
                    foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                        // An empty array cannot change, and the runtime shares one for every type.
                        if (field.GetValue(component) is { } value and not (string or ValueType or Asset or Array { Length: 0 })) identities.Add(value);
        });
        return dump;
    }

    [Theory]
    [InlineData(null, SceneNames.Splash)]
    [InlineData(null, SceneNames.Menu)]
    [InlineData(null, SceneNames.LevelSelection)]
    [InlineData(null, SceneNames.GamePlay)]
    [InlineData("house", "House")]
    [InlineData("house", "Order")]
    public void A_later_load_makes_what_the_first_did_with_nothing_shared_that_can_change(string? fixture, string scene)
    {
        var library = fixture == null
            ? ContentLibrary.Open(Folders.InSource("content"), typeof(GameSetup).Assembly)
            : ContentFixtures.Open(fixture);
        var first = new List<object>();
        var later = new List<object>();
        string built = Build(library, scene, first);
        Assert.True(library.IsPlanned(scene));
        string planned = Build(library, scene, later);

        Assert.Equal(built, planned);
        Assert.Equal(planned, Build(library, scene));
        // Lists, arrays, records and events a component may change are its own in each load.
        Assert.Equal(first.Count, later.Count);
        var shared = first.Zip(later).Where(pair => ReferenceEquals(pair.First, pair.Second)).Select(pair => pair.First.GetType().Name).ToList();
        Assert.Empty(shared);
    }
}
