using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Measures the widgets of a part of a UI tree.</summary>
public static class UiWidgetBounds
{
    /// <summary>
    /// The box around every enabled widget at or under <paramref name="content"/> that is active, in the units of
    /// <paramref name="relativeTo"/>; a zero box at its origin when there is none.
    /// </summary>
    public static Bounds Calculate(Transform relativeTo, Transform content, bool includeContent = true)
    {
        var toLocal = relativeTo.WorldToLocal;
        var any = false;
        var b = default(Bounds);
        Span<Vector3> corners = stackalloc Vector3[4];
        if (includeContent) Encapsulate(content, toLocal, corners, ref b, ref any);
        else
            for (var i = 0; i < content.ChildCount; i++) Encapsulate(content.GetChild(i), toLocal, corners, ref b, ref any);
        return b;
    }

    private static void Encapsulate(Transform t, in Matrix4x4 toLocal, Span<Vector3> corners, ref Bounds b, ref bool any)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiWidget w || !w.IsAlive || !w.Enabled) continue;
            w.GetWorldCorners(corners);
            for (var c = 0; c < 4; c++)
            {
                var p = Vector3.Transform(corners[c], toLocal);
                p.Z = 0;
                if (!any)
                {
                    b = new Bounds(p, Vector3.Zero);
                    any = true;
                }
                else
                {
                    b.Encapsulate(p);
                }
            }
        }
        for (var i = 0; i < t.ChildCount; i++) Encapsulate(t.GetChild(i), toLocal, corners, ref b, ref any);
    }
}
