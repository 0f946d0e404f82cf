namespace Ironmerge.Engine.Rendering.Art;

/// <summary>
/// What figure to build: its silhouette, its grade (hero colours), a tint (monster colour), a size, and optionally
/// its own <see cref="FigureRig"/> (then <see cref="Kind"/> only chooses how its clips move).
/// </summary>
public sealed record FigureSpec(FigureKind Kind, int Grade = 0, Color? Tint = null, float Scale = 1f, FigureRig? Rig = null);
