using Hearth.Engine.Core;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>The opening screen: hands over to the main menu after 2 seconds.</summary>
public sealed class Splash : Component
{
    protected override void Start() => CallLater(nameof(Go), 2f);

    public void Go() => Scenes.Load(SceneNames.Menu);
}
