using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// A one-field text entry shown through a label. A press selects it; while selected it takes typed characters
/// (up to <see cref="MaxLength"/>), Backspace erases the last one and Enter submits and lets go. The label shows
/// the text with a blinking caret while selected, and <see cref="DefaultText"/> in a paler colour while empty.
/// Typed text is shown as typed, never read as colour markup.
/// </summary>
public sealed class UiInput : Behaviour, IUiSelectHandler
{
    private UiLabel? _label;
    private Color _textColor = Color.White;
    private string _value = "";
    private string _defaultText = "";
    private bool _selected;
    private bool _caretOn;
    private double _blinkAt;
    private bool _secret;

    public UiLabel? Label
    {
        get => _label;
        set
        {
            _label = value;
            if (value != null)
            {
                _textColor = value.Color;
                value.SupportEncoding = false;
            }
            UpdateLabel();
        }
    }

    public string Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Shown while the text is empty and the input is not selected (a hint such as "Enter code").</summary>
    public string DefaultText
    {
        get => _defaultText;
        set
        {
            _defaultText = value ?? "";
            UpdateLabel();
        }
    }

    /// <summary>Colour of the default text.</summary>
    public Color DefaultColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    public UiInputValidation Validation { get; set; }

    public string CaretText { get; set; } = "|";

    /// <summary>A secret (a password): the label shows one <see cref="SecretChar"/> a character, never the text.</summary>
    public bool IsSecret
    {
        get => _secret;
        set
        {
            _secret = value;
            UpdateLabel();
        }
    }

    public char SecretChar { get; set; } = '*';

    /// <summary>Where typing goes in: always the end of the text.</summary>
    public int CaretIndex => _value.Length;

    public bool IsSelected
    {
        get => _selected;
        set
        {
            if (value == _selected) return;
            if (value) UiEventCamera.SelectedObject = GameObject;
            else if (UiEventCamera.SelectedObject == GameObject) UiEventCamera.SelectedObject = null;
            if (_selected != value) OnSelect(value);
        }
    }

    public UiActionList OnChange { get; } = new();

    /// <summary>Run on Enter.</summary>
    public UiActionList OnSubmit { get; } = new();

    private static readonly GameLocal<UiInput?> s_current = new();

    /// <summary>The input whose actions are running.</summary>
    public static UiInput? Current
    {
        get => s_current.Value;
        private set => s_current.Value = value;
    }

    public void SetValue(string? value, bool notify)
    {
        value ??= "";
        if (MaxLength > 0 && value.Length > MaxLength) value = value[..MaxLength];
        if (value == _value) return;
        _value = value;
        UpdateLabel();
        if (notify) Run(OnChange);
    }

    public void OnSelect(bool selected)
    {
        if (_selected == selected) return;
        _selected = selected;
        _caretOn = selected;
        _blinkAt = GameObject.World.Clock.UnscaledTime + 0.5;
        UpdateLabel();
    }

    /// <summary>Runs the submit actions (as Enter does) and lets go of the keyboard.</summary>
    public void Submit()
    {
        Run(OnSubmit);
        IsSelected = false;
    }

    protected internal override void OnDisable()
    {
        if (_selected) IsSelected = false;
    }

    protected internal override void Update()
    {
        if (!_selected) return;
        var input = GameObject.World.Input;
        if (input.HasTypedText)
        {
            var text = input.TypedText;
            var next = _value;
            foreach (var c in text)
                if (Accepts(next, c) && (MaxLength <= 0 || next.Length < MaxLength)) next += c;
            SetValue(next, notify: true);
        }
        if (input.ErasePressed && _value.Length > 0)
        {
            var cut = _value.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(_value[cut]) && char.IsHighSurrogate(_value[cut - 1])) cut--;
            SetValue(_value[..cut], notify: true);
        }
        if (input.SubmitPressed)
        {
            Submit();
            return;
        }
        var now = GameObject.World.Clock.UnscaledTime;
        if (now >= _blinkAt)
        {
            _blinkAt = now + 0.5;
            _caretOn = !_caretOn;
            UpdateLabel();
        }
    }

    private bool Accepts(string current, char c)
    {
        if (char.IsControl(c)) return false;
        return Validation switch
        {
            UiInputValidation.Integer => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
            UiInputValidation.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    private void UpdateLabel()
    {
        if (!_label.IsLive()) return;
        var shown = _secret ? new string(SecretChar, _value.Length) : _value;
        if (_selected)
        {
            _label.Text = _caretOn ? shown + CaretText : shown;
            _label.Color = _textColor;
        }
        else if (_value.Length == 0)
        {
            _label.Text = _defaultText;
            _label.Color = DefaultColor;
        }
        else
        {
            _label.Text = shown;
            _label.Color = _textColor;
        }
    }

    private void Run(UiActionList actions)
    {
        var previous = Current;
        Current = this;
        try { actions.Invoke(); }
        finally { Current = previous; }
    }
}
