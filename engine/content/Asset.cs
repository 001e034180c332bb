namespace Hearth.Engine.Content;

/// <summary>
/// Shared data that content files define once and components refer to by name: materials,
/// animation controllers, sound clips. Public fields are filled from the file.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name in the content, such as "materials/wood".</summary>
    public string Name { get; internal set; } = "";

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
