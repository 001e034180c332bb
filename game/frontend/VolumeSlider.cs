using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>Which volume a slider sets.</summary>
public enum VolumeSetting { Music, Sound }

/// <summary>
/// A volume slider of the settings, 0 to 100 in steps of <see cref="step"/>: its − and + buttons
/// (<see cref="Quieter"/>, <see cref="Louder"/>) keep the volume and the mixer takes it at once,
/// the bar's fill and the number show it. Buttons rather than a dragged knob, so that a
/// keyboard or a gamepad moves it as a mouse does. The music and sound switches still mute.
/// </summary>
public sealed class VolumeSlider : Component
{
    public VolumeSetting setting;
    /// <summary>The bar's fill, stretched from the bar's left edge to the volume's share of it.</summary>
    public RectTransform? fill;
    public Text? value;
    public int step = 10;

    string Key => setting == VolumeSetting.Music ? Keys.MusicVolume : Keys.SoundVolume;

    int Volume => setting == VolumeSetting.Music ? PlayerSettings.MusicVolume : PlayerSettings.SoundVolume;

    protected override void OnEnable() => Show(Volume);

    public void Louder() => Set(Volume + step);

    public void Quieter() => Set(Volume - step);

    void Set(int volume)
    {
        volume = Math.Clamp(volume, 0, PlayerSettings.MaxVolume);
        PrefsStore.SetInt(Key, volume);
        AudioSettings.ApplyVolumes(Runtime.Require().Audio);
        Show(volume);
    }

    void Show(int volume)
    {
        if (fill != null) fill.anchorMax = fill.anchorMax with { X = volume / (float)PlayerSettings.MaxVolume };
        if (value != null) value.text = volume.ToString(CultureInfo.InvariantCulture);
    }
}
