namespace Hearth.Engine.Script;

/// <summary>
/// The behaviour of one script line, called in the input step of each frame from the frame the
/// line begins until it is done or fails. A step may keep its own state: each line gets its own.
/// </summary>
public delegate StepResult ScriptStep(ScriptContext context);

/// <summary>Reads a line's arguments (failing with <see cref="ScriptSyntaxException"/>) and makes its step.</summary>
public delegate ScriptStep ScriptVerbParser(ScriptLine line);
