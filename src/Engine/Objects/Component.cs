namespace Ironmerge.Engine.Objects;

/// <summary>
/// A part of a <see cref="GameObject"/>. Once destroyed it reads as gone: <see cref="IsAlive"/> is false and
/// <see cref="ComponentExtensions.IsLive"/> treats it like null.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => GameObject.Transform;

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public bool IsAlive { get; private set; }

    // Switching an object on or off asks this of every component; a field read is cheaper than a type test.
    internal Behaviour? AsBehaviour { get; private protected set; }

    // The interface's depth walks ask this of every component under a card or window.
    internal Ui.UiWidget? AsWidget { get; private protected set; }

    /// <summary>True once removed by <see cref="GameObject.Destroy(Component)"/> or with its object.</summary>
    public bool IsDestroyed => _gameObject != null && !IsAlive;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        IsAlive = true;
    }

    internal void MarkDead() => IsAlive = false;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public override string ToString() => $"{(_gameObject?.Name ?? "?")} ({GetType().Name}{(IsAlive ? "" : ", destroyed")})";
}
