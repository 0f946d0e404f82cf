using System.Diagnostics.CodeAnalysis;

namespace Ironmerge.Engine.Objects;

public static class ComponentExtensions
{
    /// <summary>Null or destroyed reads as absent: the check to use on any kept reference.</summary>
    public static bool IsLive([NotNullWhen(true)] this Component? component) => component is not null && component.IsAlive;

    public static bool IsLive([NotNullWhen(true)] this GameObject? gameObject) => gameObject is not null && gameObject.IsAlive;

    /// <summary>The reference if it is still alive, otherwise null.</summary>
    public static T? OrNull<T>(this T? component) where T : Component => component is not null && component.IsAlive ? component : null;
}
