namespace Hearth.Engine.Script;

/// <summary>One argument of a script line; <see cref="Quoted"/> tells a quoted string from a bare word.</summary>
public readonly record struct ScriptToken(string Text, bool Quoted)
{
    public override string ToString() => Quoted ? $"\"{Text}\"" : Text;
}
