namespace Hearth.Engine.Content;

/// <summary>
/// One thing wrong with the content: the file (relative to the content root, such as
/// "scenes/GamePlay.json"), the object's path in that file (or an asset's name), the field
/// (such as "PickPointScript.finishPoint") and what is wrong. Empty parts are left out of the line.
/// </summary>
public sealed record ContentFault(string File, string ObjectPath, string Field, string Message)
{
    /// <summary>The fault as one line: <c>scenes/GamePlay.json: House/Stove > PickPointScript.finishPoint: no object at "House/FinishPoint"</c>.</summary>
    public override string ToString()
    {
        var line = new System.Text.StringBuilder();
        if (File.Length > 0) line.Append(File).Append(": ");
        if (ObjectPath.Length > 0)
        {
            line.Append(ObjectPath);
            line.Append(Field.Length > 0 ? " > " : ": ");
        }
        if (Field.Length > 0) line.Append(Field).Append(": ");
        return line.Append(Message).ToString();
    }
}
