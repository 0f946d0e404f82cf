using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>
/// A label that counts a large number in grouped form. The count runs in single precision, so above 16,777,216
/// it advances in steps larger than one.
/// </summary>
public class TweenCountPoint : UiTweener
{
    public UiLabel? uiText;
    public double from;
    public double to;
    public double mValue;
    public string strFormat = "{0:n0}";

    public double value
    {
        get => mValue;
        set
        {
            mValue = value;
            // Grouped with ',' in every language.
            if (uiText.IsLive()) uiText.Text = string.Format(CultureInfo.InvariantCulture, strFormat, value);
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        var f = Math.Clamp(factor, 0f, 1f);
        var a = (float)from;
        var b = (float)to;
        value = a + (b - a) * f;
    }

    public static TweenCountPoint Begin(GameObject go, float duration, float count) =>
        TweenStart.Begin<TweenCountPoint>(go, duration, t =>
        {
            t.from = t.mValue;
            t.to = count;
        });

    public void SetStartToCurrentValue() => from = mValue;

    public void SetEndToCurrentValue() => to = mValue;
}
