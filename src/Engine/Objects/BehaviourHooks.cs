/*
 * Finds by reflection which Behaviour hooks a type overrides and caches the answer per type, so
 * the lookup cost is not paid for each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ironmerge.Engine.Objects;

/// <summary>Which lifecycle hooks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> s_cache = new();

    public bool Start, Update, FixedUpdate, LateUpdate, ApplicationEvents;

    public static BehaviourHooks For(Type type) => s_cache.GetOrAdd(type, Build);

    /// <summary>
    /// The three application hooks share one flag: overriding any of them sets it.
    /// </summary>
    private static BehaviourHooks Build(Type type) => new()
    {
        Start = Overrides(type, "Start"),
        Update = Overrides(type, "Update"),
        FixedUpdate = Overrides(type, "FixedUpdate"),
        LateUpdate = Overrides(type, "LateUpdate"),
        ApplicationEvents = Overrides(type, "OnApplicationPause", typeof(bool))
            || Overrides(type, "OnApplicationFocus", typeof(bool))
            || Overrides(type, "OnApplicationQuit"),
    };

    private static bool Overrides(Type type, string name, params Type[] args)
    {
        // Finds the most derived match. If A overrides Update and B derives from A, B yields A's
        // method and counts; a method that merely hides the hook has its own base definition and
        // does not.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
