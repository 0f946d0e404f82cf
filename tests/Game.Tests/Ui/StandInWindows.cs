using System.Globalization;
using System.Reflection;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>
/// The game's own window classes by id, made as they are first asked for; every refresh that reaches one is noted
/// as "W{id}.{operation}" or "W{id}.{operation}({argument})" (with <c>byName</c> the window's name in place of
/// "W{id}"), and a failing window throws from it.
/// </summary>
internal sealed class StandInWindows
{
    private readonly Dictionary<EWINDOW_ID, ScreenWindow> _made = [];
    private readonly Action<string> _note;
    private readonly Func<EWINDOW_ID, bool> _fails;
    private readonly bool _byName;

    public StandInWindows(Action<string> note, Func<EWINDOW_ID, bool>? fails = null, bool byName = false)
    {
        _note = note;
        _fails = fails ?? (_ => false);
        _byName = byName;
        ScreenWindow.StandInCalled += OnCalled;
        ScreenWindow.Called += OnCalled;
    }

    /// <summary>
    /// The window of that id as T, or nothing when its class is not a T. A built window asked for by one of the
    /// interfaces it implements answers with a twin that notes each call the same way; asked for as a timer
    /// listener it answers itself, since what it hears becomes its own operations, noted as they are called.
    /// </summary>
    public T? Get<T>(EWINDOW_ID id) where T : class
    {
        if (typeof(T).IsInterface && typeof(T) != typeof(ITimerListener) && s_Built.Contains(id)) return Noting<T>(id);
        if (!_made.TryGetValue(id, out var window))
        {
            if (!WindowLayouts.WindowClasses.TryGetValue(id, out var type) || !type.IsSubclassOf(typeof(ScreenWindow))) return null;
            var go = new GameObject(id.ToString());
            go.SetActive(false);
            window = (ScreenWindow)go.AddComponent(type);
            _made[id] = window;
        }
        return window as T;
    }

    /// <summary>Windows whose screens are built: their operations do real work, so only their interfaces are noted.</summary>
    private static readonly HashSet<EWINDOW_ID> s_Built = [EWINDOW_ID.PlayGameWindow];

    private readonly Dictionary<(EWINDOW_ID, Type), object> _twins = [];

    private T? Noting<T>(EWINDOW_ID id) where T : class
    {
        if (!WindowLayouts.WindowClasses.TryGetValue(id, out var type) || !typeof(T).IsAssignableFrom(type)) return null;
        if (_twins.TryGetValue((id, typeof(T)), out var twin)) return (T)twin;
        var made = DispatchProxy.Create<T, NotingTwin>();
        ((NotingTwin)(object)made).Bind(id, Note);
        _twins[(id, typeof(T))] = made;
        return made;
    }

    private void Note(EWINDOW_ID id, string operation, object? argument)
    {
        var window = _byName ? id.ToString() : string.Create(CultureInfo.InvariantCulture, $"W{(int)id}");
        _note(argument is null ? $"{window}.{operation}" : string.Create(CultureInfo.InvariantCulture, $"{window}.{operation}({argument})"));
        if (_fails(id)) throw new InvalidOperationException($"window {id} failed in {operation}");
    }

    /// <summary>Notes every call of the interface it stands for; answers with the neutral value.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1852", Justification = "The proxy generator derives from it.")]
    public class NotingTwin : DispatchProxy
    {
        private EWINDOW_ID _id;
        private Action<EWINDOW_ID, string, object?>? _note;

        internal void Bind(EWINDOW_ID id, Action<EWINDOW_ID, string, object?> note)
        {
            _id = id;
            _note = note;
        }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod == null) return null;
            _note?.Invoke(_id, targetMethod.Name, args is { Length: 1 } ? args[0] : args is { Length: > 1 } ? string.Join(", ", args) : null);
            return targetMethod.ReturnType.IsValueType && targetMethod.ReturnType != typeof(void) ? Activator.CreateInstance(targetMethod.ReturnType) : null;
        }
    }

    private void OnCalled(ScreenWindow window, string operation, object? argument)
    {
        if (!_made.ContainsValue(window)) return;
        Note(window.WindowId, operation, argument);
    }
}
