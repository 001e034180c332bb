using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Content;

/// <summary>Notes its start stages, so a test can see the order scene start ran them in.</summary>
public sealed class OrderProbe : Component
{
    public static List<string> Calls = new();
    public string id = "";

    protected internal override void EarlyStart() => Calls.Add(id + ".early");
    protected internal override void Start() => Calls.Add(id + ".start");
}
