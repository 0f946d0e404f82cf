using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Base of the tweens: while enabled it moves a factor between 0 and 1 over <see cref="Duration"/> seconds (after
/// <see cref="Delay"/>), eases it by <see cref="Method"/> and <see cref="Curve"/>, and hands the result to
/// <see cref="OnUpdate"/>. A <see cref="UiTweenStyle.Once"/> tween disables itself at the end and then runs
/// <see cref="OnFinished"/> (whose actions may play it again). Real time by default; game time stands still at
/// time scale 0.
/// </summary>
public abstract class UiTweener : Behaviour
{
    private float _duration = 1f;
    private float _factor;
    private float _sign = 1f;
    private float _delayLeft;
    private bool _started;

    public float Duration
    {
        get => _duration;
        set => _duration = Math.Max(0f, value);
    }

    /// <summary>Seconds to wait after the tween is started before it moves.</summary>
    public float Delay { get; set; }

    public UiTweenStyle Style { get; set; }

    public UiTweenMethod Method { get; set; }

    /// <summary>Shapes the eased factor; null leaves it straight.</summary>
    public AnimationCurve? Curve { get; set; }

    /// <summary>Runs on real time (true, the default) or on game time (false), which a time scale of 0 stops.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Lets a caller tell several tweens of one object apart.</summary>
    public int Group { get; set; }

    /// <summary>The raw factor 0..1 (before easing).</summary>
    public float Factor
    {
        get => _factor;
        set => _factor = Math.Clamp(value, 0f, 1f);
    }

    public UiTweenDirection Direction => _sign < 0 ? UiTweenDirection.Reverse : UiTweenDirection.Forward;

    /// <summary>Run when a Once tween reaches its end, after it has disabled itself.</summary>
    public UiActionList OnFinished { get; } = new();

    private static readonly GameLocal<UiTweener?> s_current = new();

    /// <summary>The tween whose finish actions are running.</summary>
    public static UiTweener? Current
    {
        get => s_current.Value;
        private set => s_current.Value = value;
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _sign = forward ? 1f : -1f;
        if (!Enabled)
        {
            _started = false;
            Enabled = true;
        }
    }

    /// <summary>Turns the direction around and plays.</summary>
    public void Toggle() => Play(_sign < 0);

    /// <summary>Back to the start of the current direction (0 forward, 1 reverse), showing that value.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _sign < 0 ? 1f : 0f;
        Sample(_factor, false);
    }

    /// <summary>Shows the tween at a factor: eased and curved, then <see cref="OnUpdate"/>.</summary>
    public void Sample(float factor, bool isFinished)
    {
        var f = Ease(Math.Clamp(factor, 0f, 1f), Method);
        if (Curve != null) f = Curve.Evaluate(f);
        OnUpdate(f, isFinished);
    }

    /// <summary>Applies the tween's value at an eased factor (which a curve may push outside 0..1).</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>
    /// Finds or adds a tween of that kind on an object, sets its duration and starts it from the beginning, forward
    /// and once. A duration of 0 or less shows the end at once and leaves the tween disabled.
    /// </summary>
    public static T Begin<T>(GameObject gameObject, float duration) where T : UiTweener, new()
    {
        var t = gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
        t.Duration = duration;
        t.Style = UiTweenStyle.Once;
        t.Delay = 0f;
        t._sign = 1f;
        t._factor = 0f;
        t._started = false;
        if (duration <= 0f)
        {
            t._factor = 1f;
            t.Sample(1f, true);
            t.Enabled = false;
            return t;
        }
        t.Enabled = true;
        return t;
    }

    protected internal override void OnEnable() => _started = false;

    protected internal override void Update()
    {
        var clock = GameObject.World.Clock;
        var dt = IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        Advance(dt);
    }

    private void Advance(float dt)
    {
        if (dt <= 0f && _duration > 0f) return;
        // A tween without duration covers a whole run each frame.
        var step = _duration > 0f ? dt / _duration : 1f;
        _factor += step * _sign;
        switch (Style)
        {
            case UiTweenStyle.Loop:
                if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor -= MathF.Floor(_factor);
                break;
            case UiTweenStyle.PingPong:
                while (_factor > 1f || _factor < 0f)
                {
                    _factor = _factor > 1f ? 2f - _factor : -_factor;
                    _sign = -_sign;
                }
                break;
            default:
                if (_sign > 0 ? _factor >= 1f : _factor <= 0f)
                {
                    _factor = _sign > 0 ? 1f : 0f;
                    Sample(_factor, true);
                    Enabled = false;
                    var previous = Current;
                    Current = this;
                    try { OnFinished.Invoke(); }
                    finally { Current = previous; }
                    return;
                }
                break;
        }
        Sample(_factor, false);
    }

    private static float Ease(float f, UiTweenMethod method)
    {
        switch (method)
        {
            case UiTweenMethod.EaseIn:
                return 1f - MathF.Sin(0.5f * MathF.PI * (1f - f));
            case UiTweenMethod.EaseOut:
                return MathF.Sin(0.5f * MathF.PI * f);
            case UiTweenMethod.EaseInOut:
                return 0.5f - 0.5f * MathF.Cos(MathF.PI * f);
            case UiTweenMethod.BounceIn:
                return 1f - Bounce(1f - f);
            case UiTweenMethod.BounceOut:
                return Bounce(f);
            default:
                return f;
        }
    }

    private static float Bounce(float f)
    {
        const float k = 7.5625f;
        if (f < 1f / 2.75f) return k * f * f;
        if (f < 2f / 2.75f) return k * (f -= 1.5f / 2.75f) * f + 0.75f;
        if (f < 2.5f / 2.75f) return k * (f -= 2.25f / 2.75f) * f + 0.9375f;
        return k * (f -= 2.625f / 2.75f) * f + 0.984375f;
    }
}
