namespace Ironmerge.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into the clip, the method of that name is called on the player's object.</summary>
public sealed record ClipEvent(float Time, string MethodName, object? Argument = null);
