namespace Hearth.Game.Common;

/// <summary>
/// What the house does the moment a level is completed, in this order: a placed item appears
/// (<c>UIManage.obj</c>[<see cref="Places"/>], or the folded clothes), the held item it stands
/// for leaves her hands (held-item slot <see cref="PutsDown"/>; with nothing left in them, her
/// arms come down), the level's family wakes, she dances.
/// </summary>
public readonly record struct Reaction(int? Places = null, bool LaysClothes = false, int? PutsDown = null, bool Wakes = false, bool Dances = false)
{
    /// <summary>Nothing happens; the card alone tells her she is done.</summary>
    public static Reaction None => default;

    /// <summary>The level's <see cref="Family"/> wakes, or greets her.</summary>
    public static Reaction Wake => new(Wakes: true);

    /// <summary>She swaps her controller for the completed one and dances where she stands.</summary>
    public static Reaction Dance => new(Dances: true);

    /// <summary>Placed item <paramref name="item"/> appears in the place of held-item slot <paramref name="from"/>.</summary>
    public static Reaction SetOut(int item, int from) => new(Places: item, PutsDown: from);

    /// <summary>The item in held-item slot <paramref name="slot"/> leaves her hands, put away out of sight.</summary>
    public static Reaction PutAway(int slot) => new(PutsDown: slot);

    /// <summary>The folded clothes appear in the place of held-item slot <paramref name="from"/>.</summary>
    public static Reaction FoldedClothes(int from) => new(LaysClothes: true, PutsDown: from);

    /// <summary>This, and then the level's family wakes.</summary>
    public Reaction AndWake => this with { Wakes = true };
}
