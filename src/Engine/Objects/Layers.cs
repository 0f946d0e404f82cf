namespace Ironmerge.Engine.Objects;

/// <summary>Names of the 32 object layers and the masks built from them.</summary>
public static class Layers
{
    // Each running game names its own layers.
    private static readonly GameLocal<string[]> s_names = new(static () =>
    {
        var names = new string[32];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    });

    public const int Everything = -1;

    public static void Define(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        s_names.Value[layer] = name;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_names.Value, name);

    public static string LayerToName(int layer) => (uint)layer < 32 ? s_names.Value[layer] ?? "" : "";

    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => (uint)layer < 32 && (mask & (1 << layer)) != 0;

    /// <summary>Sets the layer of an object and all its descendants.</summary>
    public static void SetRecursively(GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        foreach (var c in gameObject.Transform.Children) SetRecursively(c.GameObject, layer);
    }
}
