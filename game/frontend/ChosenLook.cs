using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Frontend;

/// <summary>
/// How a row of options shows which one is chosen (a setting's value, the settings' page): the
/// chosen button takes the strong colour, its label the light one, and its "Check" child shows;
/// so the choice reads by the tick as well as by colour.
/// </summary>
public static class ChosenLook
{
    public static readonly Color Chosen = new(0x3f / 255f, 0x6e / 255f, 0x35 / 255f), ChosenLabel = new(1f, 1f, 1f);
    public static readonly Color Other = new(0xf1 / 255f, 0xe3 / 255f, 0xd2 / 255f), OtherLabel = new(0x4a / 255f, 0x34 / 255f, 0x28 / 255f);

    public static void Mark(Button[] options, int chosen)
    {
        var labels = new List<Text>();
        for (int i = 0; i < options.Length; i++)
        {
            var option = options[i];
            bool on = i == chosen;
            if (option.GetComponent<Image>() is { } face) face.color = on ? Chosen : Other;
            labels.Clear();
            option.GameObject.GetComponentsInChildren(labels, includeInactive: true);
            foreach (var label in labels) label.color = on ? ChosenLabel : OtherLabel;
            if (option.Transform.Find("Check") is { } check) check.GameObject.SetActive(on);
        }
    }
}
