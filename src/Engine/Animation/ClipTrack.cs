namespace Ironmerge.Engine.Animation;

/// <summary>One animated value of a clip: the part at <see cref="Path"/> under the player ("" is its own object).</summary>
public sealed record ClipTrack(string Path, TrackProperty Property, AnimationCurve Curve);
