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
        // Walking down from relativeTo multiplies local matrices only, so whole-unit layouts stay exact.
        var toLocal = content == relativeTo ? Matrix4x4.Identity : ContentToRelative(relativeTo, content);
        var any = false;
        var b = default(Bounds);
        Span<Vector3> corners = stackalloc Vector3[4];
        if (includeContent) Encapsulate(content, toLocal, corners, ref b, ref any);
        else
            for (var i = 0; i < content.ChildCount; i++)
            {
                var child = content.GetChild(i);
                Encapsulate(child, Local(child) * toLocal, corners, ref b, ref any);
            }
        return b;
    }

    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>The content's own units to relativeTo's: local matrices up to relativeTo, or through the world.</summary>
    private static Matrix4x4 ContentToRelative(Transform relativeTo, Transform content)
    {
        var m = Matrix4x4.Identity;
        for (var t = content; t != null; t = t.Parent)
        {
            if (t == relativeTo) return m;
            m *= Local(t);
        }
        return content.LocalToWorld * relativeTo.WorldToLocal;
    }

    /// <summary>Adds the widgets of t and its children; <paramref name="toLocal"/> maps t's units to the result's.</summary>
    private static void Encapsulate(Transform t, in Matrix4x4 toLocal, Span<Vector3> corners, ref Bounds b, ref bool any)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiWidget w || !w.IsAlive || !w.Enabled) continue;
            w.GetLocalCorners(corners);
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
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Encapsulate(child, Local(child) * toLocal, corners, ref b, ref any);
        }
    }
}
