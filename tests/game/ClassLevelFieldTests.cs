using System.Reflection;
using System.Runtime.CompilerServices;
using Hearth.Engine.Core;
using Hearth.Game.Ads;
using Hearth.Game.Common;

namespace Hearth.Tests.Game;

/// <summary>
/// Every class-level field of the game, found by its mark: a real scene change clears those of
/// the scene and keeps those of the kept advert manager, and the end of the run clears all.
/// </summary>
public sealed class ClassLevelFieldTests
{
    static readonly FieldInfo[] Fields = typeof(Hearth.Game.GameSetup).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => f.IsDefined(typeof(ClassLevelAttribute)))
        .ToArray();

    static Lifetime LifetimeOf(FieldInfo field) => field.GetCustomAttribute<ClassLevelAttribute>()!.Lifetime;

    static object? Default(FieldInfo field) => field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null;

    /// <summary>A value other than the default, for a field the level has not set by itself.</summary>
    static object Other(Type type) => type == typeof(bool) ? true
        : type == typeof(int) || type == typeof(int?) ? 7
        : type == typeof(string) ? "set"
        : type.IsClass ? RuntimeHelpers.GetUninitializedObject(type)
        : throw new InvalidOperationException($"Give this test a value of {type.Name}, for the class-level field it does not know yet.");

    [Fact]
    public void A_scene_change_clears_the_scenes_fields_and_the_end_of_the_run_clears_all()
    {
        Assert.Contains(Fields, f => LifetimeOf(f) == Lifetime.Scene);
        Assert.Contains(Fields, f => LifetimeOf(f) == Lifetime.World);

        var run = new GamePlayRun(18);
        try
        {
            // Past the husbands' lookup, so the level itself has filled what it fills.
            run.Run.Seconds(4);
            // What nothing has set yet gets a value, so the load has something to clear or keep.
            foreach (var field in Fields.Where(f => f.DeclaringType != typeof(AdsManager) && Equals(f.GetValue(null), Default(f))))
                field.SetValue(null, Other(field.FieldType));
            var kept = Fields.Where(f => LifetimeOf(f) == Lifetime.World).ToDictionary(f => f, f => f.GetValue(null));
            // The advert manager is kept across the load, with its settings.
            Assert.All(kept.Where(pair => pair.Key.DeclaringType == typeof(AdsManager)), pair => Assert.NotNull(pair.Value));

            run.Run.Runtime.LoadScene(SceneNames.Menu);

            foreach (var field in Fields)
                Assert.True(Equals(field.GetValue(null), LifetimeOf(field) == Lifetime.Scene ? Default(field) : kept[field]),
                    $"{field.DeclaringType!.Name}.{field.Name} after the scene change");
        }
        finally { run.Dispose(); }

        foreach (var field in Fields) Assert.True(Equals(field.GetValue(null), Default(field)), $"{field.DeclaringType!.Name}.{field.Name} after the run");
    }
}
