using System.Numerics;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>
/// A part of a figure: a "Figures" sprite on an object under <see cref="Parent"/> (a path of part names below
/// the model, "" for the model itself), placed at <see cref="At"/> in world units on the figure's plane and
/// <see cref="Z"/> behind it (larger is further back); <see cref="Tinted"/> parts take the look's tint.
/// </summary>
public sealed record FigurePart(string Name, string Parent, string Sprite, Vector2 At, float Z, FigureRole Role, bool Tinted = false);

/// <summary>A figure's own build: its parts in drawing order and the box around it at scale 1 (its height is the box's).
/// Figures of one rig name share their clips.</summary>
public sealed record FigureRig(string Name, IReadOnlyList<FigurePart> Parts, Vector3 ColliderSize);
