namespace Hearth.Game.Missions;

/// <summary>
/// What one level's pick points do, and what the level's content must hold for it: one class a
/// level, in missions/LevelN.cs, found by <see cref="MissionRules.For"/>. Its parts, in the
/// order a level meets them:
/// 1. When the level starts, its pick point list hides <see cref="PickListHidden"/>.
/// 2. Each contact of the mother with one of its pick points runs <see cref="Contact"/> on that
///    point, in the steps the point offers.
/// 3. A delayed change that a contact scheduled first does what this level adds to it (the
///    methods named after the changes), then its own steps.
/// 4. Before anyone plays, the content check asks for the point fields a contact reads
///    (<see cref="FieldsUsed"/>) and for what the level's root must hold.
/// A step chain tells its points apart by tag and guards its steps on the step counter
/// <c>GameManager.count</c>; a contact that matches no step changes nothing.
/// </summary>
public abstract class MissionRule
{
    /// <summary>The level this rule belongs to.</summary>
    public abstract int Level { get; }

    /// <summary>The mother has entered pick point <paramref name="at"/>; her pose is snapshot.</summary>
    public abstract void Contact(PickPointScript at);

    /// <summary>What this level adds to the <c>ControlChange</c> that a contact scheduled, before its own steps.</summary>
    public virtual void ControlChange(PickPointScript at) { }

    /// <summary>What this level adds to <c>ControlChangeLevel19</c>.</summary>
    public virtual void ControlChangeLevel19(PickPointScript at) { }

    /// <summary>What this level adds to <c>ControlChangeLevel1919</c>.</summary>
    public virtual void ControlChangeLevel1919(PickPointScript at) { }

    /// <summary>What this level adds to <c>ControlChangeLevel21</c>.</summary>
    public virtual void ControlChangeLevel21(PickPointScript at) { }

    /// <summary>What this level adds to <c>ControlChangeLevel23</c>.</summary>
    public virtual void ControlChangeLevel23(PickPointScript at) { }

    /// <summary>The fields of a point tagged <paramref name="tag"/> that a contact with it reads, with the delayed changes it schedules.</summary>
    public abstract IEnumerable<string> FieldsUsed(string tag);

    /// <summary>The tags of the pick points that the steps need, in step order; empty for a rule of one contact, which does not tell its points apart.</summary>
    public virtual string[] PointsNeeded => [];

    /// <summary>Tags that no pick point of the level may carry, each with the reason.</summary>
    public virtual (string Tag, string Reason)[] PointsRefused => [];

    /// <summary>The class-level husband objects the steps show or hide, by the tag they are looked up under.</summary>
    public virtual string[] HusbandTags => [];

    /// <summary>The entries of the level's pick point list hidden when the level starts, in order.</summary>
    public virtual int[] PickListHidden => [];

    /// <summary>The entries of the level's pick point list that it hides at the start or that its steps name.</summary>
    public virtual int[] PickListUsed => [];

    /// <summary>The steps open the conversation and type it.</summary>
    public virtual bool OpensConversation => false;

    /// <summary>The level is won at the armed finish point; false where its last step completes it (the last line of a conversation, a pour, a last contact).</summary>
    public virtual bool EndsAtFinish => true;

    /// <summary>
    /// The tags of the pick points in the order the player takes them, as the goal line counts
    /// her steps: the chain's, or for a rule of one contact its one point, "Point".
    /// </summary>
    public string[] StepPoints => PointsNeeded.Length > 0 ? PointsNeeded : ["Point"];
}
