using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// A check box: a click flips it and shows or hides its check mark. Toggles with the same non-zero
/// <see cref="Group"/> are exclusive: turning one on turns the others off, and a click on the one that is on does
/// nothing unless <see cref="OptionCanBeNone"/>.
/// </summary>
public sealed class UiToggle : Behaviour, IUiClickHandler
{
    private bool _value;
    private UiWidget? _checkmark;

    public bool Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public int Group { get; set; }

    public bool OptionCanBeNone { get; set; }

    /// <summary>Shown (alpha 1) while on, hidden (alpha 0) while off.</summary>
    public UiWidget? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            UpdateLook();
        }
    }

    /// <summary>Run after the value changed.</summary>
    public UiActionList OnChange { get; } = new();

    private static readonly GameLocal<UiToggle?> s_current = new();

    /// <summary>The toggle whose change actions are running.</summary>
    public static UiToggle? Current
    {
        get => s_current.Value;
        private set => s_current.Value = value;
    }

    /// <summary>Sets the value; with <paramref name="notify"/> off the change actions do not run (loading settings).</summary>
    public void Set(bool value, bool notify)
    {
        if (_value == value) return;
        _value = value;
        UpdateLook();
        if (value && Group != 0) TurnOffOthers(notify);
        if (!notify) return;
        var previous = Current;
        Current = this;
        try { OnChange.Invoke(); }
        finally { Current = previous; }
    }

    public void OnClick()
    {
        if (!Enabled || UiEventCamera.CurrentTouch is { IsPrimary: false }) return;
        if (_value && Group != 0 && !OptionCanBeNone) return;
        Value = !_value;
    }

    protected internal override void Awake() => UiSystem.For(GameObject.World).Toggles.Add(this);

    protected internal override void OnDestroy() => UiSystem.Find(GameObject.World)?.Toggles.Remove(this);

    private void TurnOffOthers(bool notify)
    {
        var all = UiSystem.For(GameObject.World).Toggles;
        for (var i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (t != this && t.IsAlive && t.Group == Group && t._value) t.Set(false, notify);
        }
    }

    private void UpdateLook()
    {
        if (_checkmark.IsLive()) _checkmark.Alpha = _value ? 1f : 0f;
    }
}
