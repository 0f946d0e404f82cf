namespace Ironmerge.Server.Storage;

/// <summary>One stored record of a character: its save key and its compressed bytes, never decoded here.</summary>
public readonly record struct SaveSection(string Key, ReadOnlyMemory<byte> Data);
