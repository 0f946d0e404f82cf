/*
 * Each tween step turns the factor into a number between two ends and writes it through the value
 * property, which stores it and shows it on the label.
 */
using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>A label that counts from one number to another over the tween.</summary>
public class TweenCount : UiTweener
{
    public UiLabel? uiText;
    public float from;
    public float to;
    public float mValue;

    public float value
    {
        get => mValue;
        set
        {
            mValue = value;
            if (uiText.IsLive()) uiText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The clamp stops an overshooting factor at the end value. Fractions are kept: from 0 to 5 at
    /// factor 0.5 shows "2.5".
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * Math.Clamp(factor, 0f, 1f);

    /// <summary>
    /// Counts on from the number last stored, so a restart midway does not jump back.
    /// </summary>
    public static TweenCount Begin(GameObject go, float duration, float count) =>
        TweenStart.Begin<TweenCount>(go, duration, t =>
        {
            t.from = t.mValue;
            t.to = count;
        });

    public void SetStartToCurrentValue() => from = mValue;

    public void SetEndToCurrentValue() => to = mValue;
}
