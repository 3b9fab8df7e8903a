namespace Frostpath.Proof;

/// <summary>A road-set file by name and the SHA-256 of its bytes, in lower-case hex.</summary>
public sealed record RoadSetHash(string File, string Sha256);
