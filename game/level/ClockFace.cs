using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Ui;

namespace Hearth.Game.Level;

/// <summary>
/// The HUD clock's face: its figures shrink to fit the ring when the count runs to three digits,
/// and in the level's last seconds, as its object's <see cref="LowTimeWarning"/> counts them, the
/// ring and the figures turn to an urgent colour, so the warning reads at a glance (the shake is
/// only motion). The colour stays at 0, where the shake stops.
/// </summary>
public sealed class ClockFace : Component, IContentCheck
{
    public Text? count;
    public Image? rim;
    public Color calmRim = Color.White;
    public Color urgentRim = Color.White;
    public Color calmFigures = Color.Black;
    public Color urgentFigures = Color.Black;
    /// <summary>Letter heights for one or two figures, and for three.</summary>
    public float fontSize = 50f;
    public float threeFigureFontSize = 36f;

    LowTimeWarning? warning;

    protected override void EarlyStart() => warning = GetComponent<LowTimeWarning>();

    protected override void Update()
    {
        if (GameManager.instance is not { IsDestroyed: false } level || count == null || warning == null) return;
        bool urgent = level.timeCount <= warning.lastSeconds;
        count.fontSize = level.timeCount >= 100 ? threeFigureFontSize : fontSize;
        count.color = urgent ? urgentFigures : calmFigures;
        rim?.color = urgent ? urgentRim : calmRim;
    }

    public void Check(ContentCheckContext context)
    {
        if (count == null) context.Fault(nameof(count), "the clock's face needs the text of its figures");
        if (GetComponent<LowTimeWarning>() == null) context.Fault("", "the clock's face needs a LowTimeWarning on its object, which says when time runs short");
    }
}
