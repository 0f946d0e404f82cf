using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ironmerge.Engine.Objects;

/// <summary>
/// A node of the world's object tree: a name, a layer, an active flag and components. The first component is
/// always its <see cref="Transform"/>. Destroyed objects read as gone (<see cref="IsAlive"/> false).
/// </summary>
public sealed class GameObject : IOrderedSlot
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_messageCache = new();
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(World.Current, name) { }

    public GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        IsAlive = true;
        ActiveInHierarchy = true;
        world.AddRoot(this);
    }

    public World World { get; }

    int IOrderedSlot.OrderSlot { get; set; } = -1;

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer index 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool IsAlive { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Kept across scene switches (roots only, like its children with it).</summary>
    public bool SurvivesSceneSwitch { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        _activeSelf = active;
        World.RefreshActive(this);
        World.NotifyTreeChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("Cannot create " + type)));

    private Component AddComponent(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        Transform.BumpFamily();
        if (component is Behaviour b) World.OnBehaviourAdded(b);
        World.NotifyTreeChanged(this);
        return component;
    }

    // Inlined, a call site knows T and tests each component against it directly, without looking the type up first.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>() where T : class
    {
        // By index: hot paths (pools, hits) ask many times a frame, and the list's enumerator checks its version each step.
        var components = _components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsAlive && c is T t) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (c.IsAlive && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c.IsAlive && c is T t) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list would box its enumerator on every call.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var hit = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var hit = t.GameObject.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Calls the method of that name (no parameter, or one parameter taking <paramref name="argument"/>) on every
    /// live behaviour of this object, as animation events and other by-name hooks do. Returns whether one took it.
    /// </summary>
    public bool SendMessage(string method, object? argument = null)
    {
        var any = false;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b || !b.IsAlive) continue;
            var m = s_messageCache.GetOrAdd((b.GetType(), method), static key => FindMessageTarget(key.Item1, key.Item2));
            if (m == null) continue;
            any = true;
            var ps = m.GetParameters();
            m.Invoke(b, ps.Length == 0 ? null : [argument]);
        }
        return any;
    }

    private static MethodInfo? FindMessageTarget(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }

    /// <summary>Destroys the object, its children and their components at once.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject != null && gameObject.IsAlive) gameObject.World.DestroyObject(gameObject);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || !component.IsAlive) return;
        if (component is Transform) { Destroy(component.GameObject); return; }
        component.GameObject.World.DestroyComponent(component);
    }

    /// <summary>Keeps a root object (and what hangs under it) alive across scene switches.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => gameObject.Transform.Root.GameObject.SurvivesSceneSwitch = true;

    /// <summary>The first active object of that name anywhere in the world.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    internal void MarkDead() => IsAlive = false;

    public override string ToString() => IsAlive ? Name : Name + " (destroyed)";
}
