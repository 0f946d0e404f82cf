using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Helpers for building UI trees.</summary>
public static class UiTools
{
    /// <summary>The "UI" layer every UI object sits on.</summary>
    public const int UiLayer = 5;

    /// <summary>A new empty child on the parent's layer, at the parent's origin.</summary>
    public static GameObject AddChild(GameObject parent, string name = "GameObject")
    {
        var go = new GameObject(parent.World, name) { Layer = parent.Layer };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        return go;
    }

    /// <summary>A new child with one component (a widget, a button...), returned for setting up.</summary>
    public static T AddChild<T>(GameObject parent, string name) where T : Component, new() =>
        AddChild(parent, name).AddComponent<T>();

    /// <summary>An instance of a template as a child: local placement reset, the parent's layer on the whole tree.</summary>
    public static GameObject AddChild(GameObject parent, Template template)
    {
        var go = template.InstantiateAsChild(parent.Transform);
        Layers.SetRecursively(go, parent.Layer);
        MarkParentAsChanged(go);
        return go;
    }

    /// <summary>
    /// Tells the widgets under an object that it moved to another parent, so that they join the nearest panel
    /// now above them (the toolkit also notices on its own by the next frame).
    /// </summary>
    public static void MarkParentAsChanged(GameObject gameObject)
    {
        var comps = gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiWidget w && w.IsAlive) w.ParentHasChanged();
        var t = gameObject.Transform;
        for (var i = 0; i < t.ChildCount; i++) MarkParentAsChanged(t.GetChild(i).GameObject);
    }

    /// <summary>One more than the highest widget depth at or under an object (0 without widgets): a new widget put
    /// there with it draws over the rest.</summary>
    public static int CalculateNextDepth(GameObject gameObject)
    {
        var depth = int.MinValue;
        MaxDepth(gameObject.Transform, ref depth);
        return depth == int.MinValue ? 0 : depth + 1;
    }

    private static void MaxDepth(Transform t, ref int depth)
    {
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i].AsWidget is { IsAlive: true } w && w.Depth > depth) depth = w.Depth;
        for (var i = 0; i < t.ChildCount; i++) MaxDepth(t.GetChild(i), ref depth);
    }

    /// <summary>The nearest panel at or above an object.</summary>
    public static UiPanel? FindPanel(GameObject gameObject) => gameObject.GetComponentInParent<UiPanel>(true);
}
