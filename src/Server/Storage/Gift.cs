namespace Ironmerge.Server.Storage;

/// <summary>A gift waiting in a player's gift box: its index on the wire, its message and its entry (JSON).</summary>
public readonly record struct Gift(int Index, string Message, string Entry);
