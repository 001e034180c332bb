using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Content;

/// <summary>Notes its start stages, so a test can see the order scene start ran them in.</summary>
public sealed class OrderProbe : Component
{
    // Per thread, as the runtime is, so test classes that run side by side keep their notes apart.
    [ThreadStatic] static List<string>? calls;

    public static List<string> Calls
    {
        get => calls ??= new();
        set => calls = value;
    }

    public string id = "";

    protected internal override void EarlyStart() => Calls.Add(id + ".early");
    protected internal override void Start() => Calls.Add(id + ".start");
}
