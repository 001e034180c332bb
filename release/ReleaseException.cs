namespace Hearth.Release;

/// <summary>A release that cannot be built, for a reason the person building it can act on.</summary>
public sealed class ReleaseException(string message) : Exception(message);
