using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>The shared begin of our tweens: restart, set the ends, and show the end at once without a duration.</summary>
internal static class TweenStart
{
    public static T Begin<T>(GameObject go, float duration, Action<T> setEnds) where T : UiTweener, new()
    {
        var t = UiTweener.Begin<T>(go, duration);
        setEnds(t);
        if (duration <= 0f)
        {
            t.Sample(1f, true);
            t.Enabled = false;
        }
        return t;
    }
}
