using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// One thing wrong with the content: the file (relative to the content root, such as
/// "scenes/GamePlay.json"), the object's path in that file (or an asset's name), the field
/// (such as "PickPointScript.finishPoint") and what is wrong. Empty parts are left out of the line.
/// </summary>
public sealed record ContentFault(string File, string ObjectPath, string Field, string Message)
{
    /// <summary>
    /// The fault as one line: <c>scenes/GamePlay.json: House/Stove > PickPointScript.finishPoint: no object at "House/FinishPoint"</c>.
    /// Each part is cut to a readable length, since names and values come from files anyone can write.
    /// </summary>
    public override string ToString()
    {
        var line = new System.Text.StringBuilder();
        if (File.Length > 0) line.Append(Excerpt.Of(File, 200)).Append(": ");
        if (ObjectPath.Length > 0)
        {
            line.Append(Excerpt.Of(ObjectPath, ScenePaths.PathLength));
            line.Append(Field.Length > 0 ? " > " : ": ");
        }
        if (Field.Length > 0) line.Append(Excerpt.Of(Field, 120)).Append(": ");
        return line.Append(Excerpt.Of(Message, 1000)).ToString();
    }
}
