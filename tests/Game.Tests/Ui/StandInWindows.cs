using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>
/// The game's own window classes by id, made as they are first asked for; every refresh that reaches one is noted
/// as "W{id}.{operation}" or "W{id}.{operation}({argument})", and a failing window throws from it.
/// </summary>
internal sealed class StandInWindows
{
    private readonly Dictionary<EWINDOW_ID, CScreenWindow> _made = [];
    private readonly Action<string> _note;
    private readonly Func<int, bool> _fails;

    public StandInWindows(Action<string> note, Func<int, bool>? fails = null)
    {
        _note = note;
        _fails = fails ?? (_ => false);
        CScreenWindow.StandInCalled += OnCalled;
    }

    /// <summary>The window of that id as T, or nothing when its class is not a T.</summary>
    public T? Get<T>(EWINDOW_ID id) where T : class
    {
        if (!_made.TryGetValue(id, out var window))
        {
            if (!WindowLayouts.WindowClasses.TryGetValue(id, out var type) || !type.IsSubclassOf(typeof(CScreenWindow))) return null;
            var go = new GameObject(id.ToString());
            go.SetActive(false);
            window = (CScreenWindow)go.AddComponent(type);
            _made[id] = window;
        }
        return window as T;
    }

    private void OnCalled(CScreenWindow window, string operation, object? argument)
    {
        if (!_made.ContainsValue(window)) return;
        var id = (int)window.WindowId;
        _note(argument is null ? $"W{id}.{operation}" : string.Create(CultureInfo.InvariantCulture, $"W{id}.{operation}({argument})"));
        if (_fails(id)) throw new InvalidOperationException($"window {id} failed in {operation}");
    }
}
