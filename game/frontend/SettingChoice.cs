using System.Globalization;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>Which setting a row of options sets.</summary>
public enum ChoiceSetting { Language, InterfaceScale, TextSpeed }

/// <summary>
/// A settings row of options of which one is chosen: the language, the interface scale or the
/// text speed. Each option's button passes its place in <see cref="values"/> to
/// <see cref="Choose"/>, which keeps the value and applies it at once: the language changes
/// every text on screen, the scale the interface's size. The chosen option shows as chosen
/// (<see cref="ChosenLook"/>) from the moment the settings open.
/// </summary>
public sealed class SettingChoice : Component, IContentCheck
{
    public ChoiceSetting setting;
    public Button[] options = [];
    /// <summary>What each option stands for, as the store keeps it: "es", "125", "fast".</summary>
    public string[] values = [];

    protected override void OnEnable() => ChosenLook.Mark(options, Array.IndexOf(values, Current()));

    string Current() => setting switch
    {
        ChoiceSetting.Language => Languages.Current,
        ChoiceSetting.InterfaceScale => PlayerSettings.UiScale.ToString(CultureInfo.InvariantCulture),
        _ => PlayerSettings.Name(PlayerSettings.TextSpeed),
    };

    public void Choose(int option)
    {
        if ((uint)option >= (uint)values.Length) return;
        string value = values[option];
        switch (setting)
        {
            case ChoiceSetting.Language:
                LanguageSetting.Choose(value);
                break;
            case ChoiceSetting.InterfaceScale:
                int percent = int.Parse(value, CultureInfo.InvariantCulture);
                PrefsStore.SetInt(Keys.UiScale, percent);
                Runtime.Require().Ui.InterfaceScale = percent / 100f;
                break;
            default:
                PlayerSettings.TextSpeed = Enum.Parse<TextSpeed>(value, ignoreCase: true);
                break;
        }
        ChosenLook.Mark(options, option);
    }

    public void Check(ContentCheckContext context)
    {
        if (options.Length != values.Length) context.Fault(nameof(values), $"needs a value for each of its {options.Length} options; has {values.Length}");
        foreach (string value in values)
        {
            bool known = setting switch
            {
                ChoiceSetting.Language => context.Library.HasLanguage(value) && value != Languages.Pseudo,
                ChoiceSetting.InterfaceScale => int.TryParse(value, CultureInfo.InvariantCulture, out int percent) && PlayerSettings.UiScales.Contains(percent),
                _ => Enum.GetValues<TextSpeed>().Any(speed => PlayerSettings.Name(speed) == value),
            };
            if (!known) context.Fault(nameof(values), $"{Excerpt.Quote(value)} is not a value of the {setting} setting");
        }
    }
}
