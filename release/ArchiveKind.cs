namespace Hearth.Release;

/// <summary>How a release is packed: a gzipped tar for Linux, where players expect one, a zip elsewhere.</summary>
public enum ArchiveKind { TarGz, Zip }
