using System.Numerics;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>
/// Unit portraits in the figures' hand, for any atlas: a hero's head and shoulders in its grade colour, its class
/// told by the headgear (helmet, pointed hat, hood). Painted on a 96x96 picture.
/// </summary>
public static class Portraits
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Paints a hero of that class and grade colour filling a 96x96 picture.</summary>
    public static void Hero(Painter p, FigureKind kind, Color grade)
    {
        var s = p.Style;
        p.Solid(Sdf.Circle(V(48, 48), 44), s.Darker(grade, 0.35f), 2);
        p.Solid(Sdf.RoundedRect(new Rect(22, 62, 52, 40), 14), grade);
        p.Solid(Sdf.Circle(V(48, 44), 20), s.Skin);
        var hat = kind switch
        {
            FigureKind.Mage => Sdf.Polygon(V(22, 40), V(74, 40), V(56, 8), V(44, 10)),
            FigureKind.Swordsman => Sdf.Intersect(Sdf.Circle(V(48, 42), 24), Sdf.RoundedRect(new Rect(20, 14, 56, 24), 6)),
            _ => Sdf.Intersect(Sdf.Circle(V(48, 44), 23), Sdf.RoundedRect(new Rect(20, 18, 56, 18), 8)),
        };
        p.Solid(hat, kind == FigureKind.Swordsman ? s.Steel : s.Lighter(grade, 0.1f));
        p.Fill(Sdf.Union(Sdf.Circle(V(41, 48), 3), Sdf.Circle(V(55, 48), 3)), s.Ink);
    }
}
