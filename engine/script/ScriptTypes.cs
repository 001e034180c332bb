using Hearth.Engine.Content;

namespace Hearth.Engine.Script;

/// <summary>Component types as script lines name them, from the same allow-list as content.</summary>
static class ScriptTypes
{
    /// <summary>The component type of that simple name; an unknown name is a syntax fault that says so.</summary>
    public static Type RequireComponent(this TypeRegistry types, string name) =>
        types.FindComponent(name) ?? throw new ScriptSyntaxException($"there is no component type named '{name}'");
}
