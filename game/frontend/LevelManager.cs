using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>The level selection screen: its music settings, starting the chosen level, and the way back.</summary>
public sealed class LevelManager : Component
{
    public GameObject? levelPanel;
    public GameObject? loadingPanel;

    protected override void EarlyStart() => AudioSettings.Apply(GetComponent<AudioSource>());

    /// <summary>Bound to each level button with that button's level index.</summary>
    public void Level(int Lev)
    {
        PrefsStore.SetInt(Keys.Level, Lev);
        levelPanel!.SetActive(false);
        loadingPanel!.SetActive(true);
        Scenes.Load(SceneNames.GamePlay);
    }

    public void BackBtn() => Scenes.Load(SceneNames.Menu);
}
