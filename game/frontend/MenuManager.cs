using System.Globalization;
using Hearth.Engine.Audio;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Ads;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>
/// The main menu: applies the music and sound switches, shows the privacy notice until it is
/// accepted, starts analytics and the banner, and offers play, settings, the two web links and exit.
/// Exit asks first, on the exit panel, as desktop games do: a stray click or Escape never ends the game.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>Build settings holding the two web addresses.</summary>
    public const string StorePageSetting = "storePageUrl", MoreGamesSetting = "moreGamesUrl";

    public GameObject? exitPanel;
    public GameObject? settingPanel;
    public GameObject? menuPanel;
    public GameObject? PrivacyPanel;
    public Button? musicOffBtn;
    public Button? soundOffBtn;
    /// <summary>Where the menu says that a web page could not be opened.</summary>
    public ScreenNotice? notice;
    /// <summary>That notice's text: {0} is the page's address.</summary>
    public string browserFailedMessage = "";

    AudioSource? music;

    protected override void EarlyStart()
    {
        music = GetComponent<AudioSource>();
        if (!PrefsStore.HasKey(Keys.Sound))
        {
            PrefsStore.SetInt(Keys.Music, 1);
            PrefsStore.SetInt(Keys.Sound, 1);
        }
        AudioSettings.Apply(music);
        // The switches show what is stored; a switch reading "on" over muted music would mislead.
        musicOffBtn?.GameObject.SetActive(PrefsStore.GetInt(Keys.Music) == 1);
        soundOffBtn?.GameObject.SetActive(PrefsStore.GetInt(Keys.Sound) == 1);
    }

    protected override void Start()
    {
        if (PrefsStore.GetInt(Keys.Privacy) == 0) PrivacyPanel!.SetActive(true);
        Analytics.Initialize();
        Time.Scale = 1f;
        if (!PrefsStore.HasKey(Keys.Addrun)) PrefsStore.SetInt(Keys.Addrun, 0);
        Log.Info("Level Add run" + PrefsStore.GetInt(Keys.Addrun).ToString(CultureInfo.InvariantCulture));
        AdsManager.instance?.showBannerAdVantor();
    }

    public void Play()
    {
        Analytics.DesignEvent("Level starts");
        Scenes.Load(SceneNames.LevelSelection);
    }

    public void Ok()
    {
        PrefsStore.SetInt(Keys.Privacy, 1);
        PrivacyPanel!.SetActive(false);
    }

    public void RateUs() => OpenSetting(StorePageSetting);
    public void MoreGames() => OpenSetting(MoreGamesSetting);

    void OpenSetting(string key)
    {
        string? address = BuildSettings.Get(key);
        if (string.IsNullOrEmpty(address)) Log.Warning($"The build setting '{key}' is not set; there is no page to open.");
        else Application.OpenUrl(address, _ => SayBrowserFailed(address));
    }

    // The player pressed a link and nothing opened: the log alone would leave them waiting.
    void SayBrowserFailed(string address)
    {
        if (notice is { IsDestroyed: false }) notice.Show(string.Format(CultureInfo.InvariantCulture, browserFailedMessage, address));
    }

    public void Setting()
    {
        AdsManager.instance?.showInterstitialAdVantor();
        settingPanel!.SetActive(true);
        menuPanel!.SetActive(false);
    }

    public void Exit()
    {
        AdsManager.instance?.showInterstitialAdVantor();
        exitPanel!.SetActive(true);
        menuPanel!.SetActive(false);
    }

    public void ExitYes() => Application.Quit();

    public void ExitNo()
    {
        exitPanel!.SetActive(false);
        menuPanel!.SetActive(true);
    }

    public void Back()
    {
        settingPanel!.SetActive(false);
        menuPanel!.SetActive(true);
    }

    public void MusicOff()
    {
        musicOffBtn!.GameObject.SetActive(false);
        PrefsStore.SetInt(Keys.Music, 0);
        if (music != null) music.mute = true;
    }

    public void MusicOn()
    {
        musicOffBtn!.GameObject.SetActive(true);
        PrefsStore.SetInt(Keys.Music, 1);
        if (music != null) music.mute = false;
    }

    public void SoundOff()
    {
        soundOffBtn!.GameObject.SetActive(false);
        PrefsStore.SetInt(Keys.Sound, 0);
        AudioListener.Pause = true;
    }

    public void SoundOn()
    {
        soundOffBtn!.GameObject.SetActive(true);
        PrefsStore.SetInt(Keys.Sound, 1);
        AudioListener.Pause = false;
    }
}
