namespace Hearth.Engine.Content;

/// <summary>Content that cannot be loaded as written; every fault found is in <see cref="Faults"/>, one per line in the message.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentFault> faults)
        : base(string.Join(Environment.NewLine, faults))
    {
        if (faults.Count == 0) throw new ArgumentException("A content exception needs at least one fault.", nameof(faults));
        Faults = faults;
    }

    public ContentException(ContentFault fault) : this(new[] { fault }) { }

    public IReadOnlyList<ContentFault> Faults { get; }
}
