using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// Something that touches trigger volumes: every non-trigger collider on its object and on its
/// descendants is a part of it (a held brush with its own small collider touches triggers too).
/// A plain body moves by other means and has no collision response; see <see cref="CharacterBody"/>
/// for one that stops at walls.
/// </summary>
public class Body : Component
{
    protected internal sealed override void OnEnable() => Runtime.Physics.BodiesChanged();

    protected internal sealed override void OnDisable() => Runtime.Physics.BodiesChanged();
}
