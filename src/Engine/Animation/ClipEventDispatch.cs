using System.Collections.Concurrent;
using System.Reflection;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Animation;

/// <summary>
/// Delivers clip events to the behaviours of one object. The method an event names is looked up once per
/// (behaviour type, name) and kept as a typed delegate, so a delivery costs no reflection, no argument array and no
/// allocation. A handler is an instance method of that name taking nothing or one parameter; an argument of another
/// type than the parameter's is refused with a warning, a missing one passes the parameter's default.
/// </summary>
internal static class ClipEventDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Handler?> s_handlers = new();
    private static readonly MethodInfo s_makeNone = Maker(nameof(MakeNone));
    private static readonly MethodInfo s_makeOne = Maker(nameof(MakeOne));
    private static readonly MethodInfo s_makeNoneValued = Maker(nameof(MakeNoneValued));
    private static readonly MethodInfo s_makeOneValued = Maker(nameof(MakeOneValued));

    private static MethodInfo Maker(string name) => typeof(ClipEventDispatch).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Calls the event's method on every live behaviour of the object; false when none has it.</summary>
    public static bool Deliver(GameObject target, ClipEvent ev)
    {
        var any = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive) continue;
            var handler = s_handlers.GetOrAdd((b.GetType(), ev.MethodName), static key => Find(key.Item1, key.Item2));
            if (handler == null) continue;
            any = true;
            try { handler(b, ev); }
            catch (Exception e) { Log.Exception(e); }
        }
        return any;
    }

    private delegate void Handler(Behaviour target, ClipEvent ev);

    private static Handler? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                var valued = m.ReturnType != typeof(void);
                if (ps.Length == 0)
                {
                    var maker = valued ? s_makeNoneValued.MakeGenericMethod(t, m.ReturnType) : s_makeNone.MakeGenericMethod(t);
                    return (Handler)maker.Invoke(null, [m])!;
                }
                if (ps.Length == 1 && !ps[0].ParameterType.IsByRef)
                {
                    var p = ps[0].ParameterType;
                    var maker = valued ? s_makeOneValued.MakeGenericMethod(t, p, m.ReturnType) : s_makeOne.MakeGenericMethod(t, p);
                    return (Handler)maker.Invoke(null, [m])!;
                }
            }
        }
        return null;
    }

    private static Handler MakeNone<T>(MethodInfo method)
        where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return (b, _) => call((T)b);
    }

    private static Handler MakeOne<T, TArg>(MethodInfo method)
        where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, TArg>>();
        return (b, ev) =>
        {
            if (Argument<TArg>(b, ev, out var arg)) call((T)b, arg);
        };
    }

    // A handler's result is dropped, as by-name calls do.
    private static Handler MakeNoneValued<T, TResult>(MethodInfo method)
        where T : Behaviour
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return (b, _) => call((T)b);
    }

    private static Handler MakeOneValued<T, TArg, TResult>(MethodInfo method)
        where T : Behaviour
    {
        var call = method.CreateDelegate<Func<T, TArg, TResult>>();
        return (b, ev) =>
        {
            if (Argument<TArg>(b, ev, out var arg)) call((T)b, arg);
        };
    }

    private static bool Argument<TArg>(Behaviour b, ClipEvent ev, out TArg arg)
    {
        if (ev.Argument is TArg a)
        {
            arg = a;
            return true;
        }
        arg = default!;
        if (ev.Argument == null) return true;
        Log.Warning($"Clip event {ev.MethodName} on {b.GameObject.Name} carries a {ev.Argument.GetType().Name}, not a {typeof(TArg).Name}");
        return false;
    }
}
