namespace Hearth.Engine.Script;

/// <summary>A script line that cannot be read; the message says what is wrong with it, and the parser adds the line.</summary>
public sealed class ScriptSyntaxException(string message) : Exception(message);
