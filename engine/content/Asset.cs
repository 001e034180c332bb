namespace Hearth.Engine.Content;

/// <summary>
/// Shared data that content files define once and components refer to by name: materials,
/// animation controllers, sound clips. Public fields are filled from the file.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name in the content, such as "materials/wood".</summary>
    public string Name { get; internal set; } = "";

    /// <summary>
    /// Called once the asset's fields are filled from its file, with the content folder, for an
    /// asset that needs more than its fields (a sound finds its file and reads its length).
    /// Returns what is wrong as (field, message), or null.
    /// </summary>
    protected internal virtual (string Field, string Message)? Loaded(string contentRoot) => null;

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
