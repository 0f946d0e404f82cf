namespace Ironmerge.Engine.Rendering.Art;

/// <summary>What figure to build: its silhouette, its grade (hero colours), a tint (monster colour) and a size.</summary>
public sealed record FigureSpec(FigureKind Kind, int Grade = 0, Color? Tint = null, float Scale = 1f);
