using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Game.Level;

/// <summary>The marker at the end of a level: once armed, the mother walking into it completes the level.</summary>
public sealed class FinishPointScript : Component
{
    public GameManager? gamemanager;
    public UIManage? uiManage;
    public bool canFinish;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canFinish || !other.GameObject.CompareTag("Player")) return;
        uiManage!.Complete();
        GameObject.SetActive(false);
    }
}
