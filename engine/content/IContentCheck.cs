namespace Hearth.Engine.Content;

/// <summary>
/// A component that knows what the game expects of its authored values ("levels needs 25
/// entries"). The validator builds each scene without running it and asks every such component.
/// </summary>
public interface IContentCheck
{
    void Check(ContentCheckContext context);
}
