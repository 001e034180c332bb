namespace Hearth.Engine.Animation;

/// <summary>The kinds of animation parameters. A trigger is a flag that stays set until a transition uses it.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }
