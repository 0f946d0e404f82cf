using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// A bar showing a value 0..1 by its foreground: a filled sprite shows that share of itself; any other widget is
/// resized along the fill direction from the full size it had when it was set (its pivot should sit on the edge
/// that stays). An optional thumb rides the end of the bar.
/// </summary>
public class UiProgressBar : Behaviour
{
    private UiWidget? _foreground;
    private Vector2 _fullSize;
    private float _value = 1f;
    private int _steps;

    public UiWidget? Foreground
    {
        get => _foreground;
        set
        {
            _foreground = value;
            _fullSize = value?.LocalSize ?? Vector2.Zero;
            UpdateLook();
        }
    }

    /// <summary>The area the value is read from and the thumb rides on (the foreground when unset).</summary>
    public UiWidget? Background { get; set; }

    public Transform? Thumb { get; set; }

    public UiFillDirection FillDirection { get; set; } = UiFillDirection.LeftToRight;

    /// <summary>Number of distinct values (2 or more snaps the value to them); 0 for a smooth bar.</summary>
    public int NumberOfSteps
    {
        get => _steps;
        set => _steps = Math.Max(0, value);
    }

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public UiActionList OnChange { get; } = new();

    private static readonly GameLocal<UiProgressBar?> s_current = new();

    /// <summary>The bar whose change actions are running.</summary>
    public static UiProgressBar? Current
    {
        get => s_current.Value;
        private set => s_current.Value = value;
    }

    public bool IsHorizontal => FillDirection is UiFillDirection.LeftToRight or UiFillDirection.RightToLeft;

    public void SetValue(float value, bool notify)
    {
        value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        if (_steps > 1) value = MathF.Round(value * (_steps - 1)) / (_steps - 1);
        if (value == _value) return;
        _value = value;
        UpdateLook();
        if (!notify) return;
        var previous = Current;
        Current = this;
        try { OnChange.Invoke(); }
        finally { Current = previous; }
    }

    /// <summary>Shows the value on the foreground and the thumb.</summary>
    public void UpdateLook()
    {
        if (_foreground is UiSprite { Type: UiSpriteType.Filled } filled)
        {
            filled.FillDirection = FillDirection;
            filled.FillAmount = _value;
        }
        else if (_foreground != null)
        {
            if (IsHorizontal) _foreground.Width = (int)MathF.Round(_fullSize.X * _value);
            else _foreground.Height = (int)MathF.Round(_fullSize.Y * _value);
        }
        if (Thumb != null && (Background ?? _foreground) is { } area)
        {
            var (min, max) = area.GetLocalRect();
            var local = FillDirection switch
            {
                UiFillDirection.LeftToRight => new Vector3(min.X + (max.X - min.X) * _value, (min.Y + max.Y) * 0.5f, 0),
                UiFillDirection.RightToLeft => new Vector3(max.X - (max.X - min.X) * _value, (min.Y + max.Y) * 0.5f, 0),
                UiFillDirection.BottomToTop => new Vector3((min.X + max.X) * 0.5f, min.Y + (max.Y - min.Y) * _value, 0),
                _ => new Vector3((min.X + max.X) * 0.5f, max.Y - (max.Y - min.Y) * _value, 0),
            };
            Thumb.Position = area.Transform.TransformPoint(local);
        }
    }

    /// <summary>The value under a screen point, read along the bar's area.</summary>
    public float ValueAt(Vector2 screen)
    {
        var area = Background ?? _foreground;
        var cam = UiRoot.Of(GameObject)?.FindCamera();
        if (area == null || cam == null) return _value;
        var local = area.Transform.InverseTransformPoint(cam.ScreenToWorld(screen));
        var (min, max) = area.GetLocalRect();
        var fx = max.X > min.X ? (local.X - min.X) / (max.X - min.X) : 0f;
        var fy = max.Y > min.Y ? (local.Y - min.Y) / (max.Y - min.Y) : 0f;
        return FillDirection switch
        {
            UiFillDirection.LeftToRight => fx,
            UiFillDirection.RightToLeft => 1f - fx,
            UiFillDirection.BottomToTop => fy,
            _ => 1f - fy,
        };
    }
}
