using Hearth.Engine.Core;
using Hearth.Engine.Ui;
using Hearth.Game.Common;

namespace Hearth.Game.Frontend;

/// <summary>
/// On a level's card in the level selection: the stars its best completion earned, lit among
/// three, shown once the level has been completed.
/// </summary>
public sealed class CardStars : Component
{
    /// <summary>The row of stars, shown only for a completed level.</summary>
    public GameObject? row;
    public Image[] stars = [];
    public Color lit = Color.White;
    public Color unlit = Color.White;

    protected override void Start()
    {
        if (GetComponent<Levelscript>() is not { } card) return;
        int earned = LevelRecords.Stars(card.levelNo);
        row?.SetActive(earned > 0);
        for (int i = 0; i < stars.Length; i++) stars[i].color = i < earned ? lit : unlit;
    }
}
