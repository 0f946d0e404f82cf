using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// A clickable widget: runs its <see cref="ClickActions"/> on a click of the left button or a finger, and tints its
/// target (the widget on its object unless set) while hovered or pressed. With <see cref="IsEnabled"/> off it
/// shows its disabled look and takes no touches at all (they fall through to what lies below).
/// </summary>
public class UiButton : Behaviour, IUiPressHandler, IUiClickHandler, IUiHoverHandler
{
    private UiWidget? _target;
    private Color? _defaultColor;
    private string? _normalSprite;
    private bool _isEnabled = true;
    private bool _pressed;
    private bool _hovered;

    /// <summary>The widget whose colour (and sprite, for a sprite) shows the button's state.</summary>
    public UiWidget? Target
    {
        get => _target.IsLive() ? _target : _target = GetComponent<UiWidget>();
        set
        {
            _target = value;
            _defaultColor = null;
            _normalSprite = null;
        }
    }

    /// <summary>The target's colour at rest (taken from the target when first needed).</summary>
    public Color DefaultColor
    {
        get => _defaultColor ??= Target?.Color ?? Color.White;
        set
        {
            _defaultColor = value;
            UpdateLook(true);
        }
    }

    public Color HoverColor { get; set; } = new(0.88f, 0.88f, 0.88f);

    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Seconds of the colour change between states (real time).</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Sprites shown in the states when the target is a sprite (null keeps the normal one).</summary>
    public string? HoverSprite { get; set; }

    public string? PressedSprite { get; set; }

    public string? DisabledSprite { get; set; }

    /// <summary>The target sprite's name at rest (taken from it when first needed).</summary>
    public string? NormalSprite
    {
        get => _normalSprite ??= (Target as UiSprite)?.SpriteName;
        set
        {
            _normalSprite = value;
            UpdateLook(true);
        }
    }

    public UiActionList ClickActions { get; } = new();

    private static readonly GameLocal<UiButton?> s_current = new();

    /// <summary>The button whose click actions are running.</summary>
    public static UiButton? Current
    {
        get => s_current.Value;
        private set => s_current.Value = value;
    }

    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            if (!value) _pressed = _hovered = false;
            UpdateLook(false);
        }
    }

    public bool IsPressed => _pressed;

    /// <summary>The first label under the button: its caption.</summary>
    public UiLabel? Caption => GetComponentInChildren<UiLabel>(true);

    public string? Text
    {
        get => Caption?.Text;
        set
        {
            if (Caption is { } c) c.Text = value ?? "";
        }
    }

    public void AddClick(Action action) => ClickActions.Add(action);

    /// <summary>Runs the click actions with <see cref="Current"/> set to this button.</summary>
    public void RunClickActions()
    {
        var previous = Current;
        Current = this;
        try { ClickActions.Invoke(); }
        finally { Current = previous; }
    }

    public virtual void OnPress(bool isPressed)
    {
        if (!_isEnabled || !IsPrimaryTouch()) return;
        _pressed = isPressed;
        UpdateLook(false);
    }

    public virtual void OnClick()
    {
        if (!_isEnabled || !Enabled || !IsPrimaryTouch()) return;
        RunClickActions();
    }

    public virtual void OnHover(bool isOver)
    {
        if (!_isEnabled) return;
        _hovered = isOver;
        UpdateLook(false);
    }

    protected internal override void OnEnable()
    {
        if (_defaultColor != null || !_isEnabled) UpdateLook(true);
    }

    protected internal override void OnDisable()
    {
        _pressed = _hovered = false;
        if (_defaultColor != null) UpdateLook(true);
    }

    private static bool IsPrimaryTouch() => UiEventCamera.CurrentTouch?.IsPrimary ?? true;

    /// <summary>Shows the current state on the target.</summary>
    public void UpdateLook(bool instant)
    {
        var target = Target;
        if (target == null) return;
        var rest = DefaultColor;
        var normalSprite = NormalSprite;
        Color color;
        string? sprite;
        if (!_isEnabled) (color, sprite) = (DisabledColor * rest, DisabledSprite);
        else if (_pressed) (color, sprite) = (PressedColor * rest, PressedSprite);
        else if (_hovered) (color, sprite) = (HoverColor * rest, HoverSprite);
        else (color, sprite) = (rest, null);
        if (target is UiSprite s && normalSprite != null) s.SpriteName = sprite ?? normalSprite;
        if (instant || Duration <= 0f || !target.GameObject.ActiveInHierarchy)
        {
            if (target.GetComponent<TweenColor>() is { } running) running.Enabled = false;
            target.Color = color;
        }
        else
        {
            TweenColor.Begin(target.GameObject, Duration, color);
        }
    }
}
