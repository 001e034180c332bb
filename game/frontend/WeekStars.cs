using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>On a text: the week's stars so far, out of all there are.</summary>
public sealed class WeekStars : Component
{
    /// <summary>{0}: the stars earned, {1}: all there are.</summary>
    public string format = "{0} / {1}";

    protected override void Start()
    {
        if (GetComponent<Text>() is { } text) text.text = string.Format(CultureInfo.InvariantCulture, format, LevelRecords.WeekStars(), LevelRecords.WeekMost);
    }
}
