using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>
/// A button that repeats its click while held: first 0.25 s after the press, then a hundredth of a second sooner
/// each time down to a tenth. It runs on real time, so it keeps repeating while the game is paused.
/// </summary>
public class UIButtonPress : UiButton
{
    public float mTime;
    public float mAccTime;

    public bool IsUpdate { get; set; }

    private float Now => (float)GameObject.World.Clock.UnscaledTime;

    public override void OnPress(bool isPressed)
    {
        base.OnPress(isPressed);
        if (!isPressed)
        {
            IsUpdate = false;
            return;
        }
        // A disabled button must not repeat a click it would not give once.
        if (!IsEnabled) return;
        IsUpdate = true;
        mAccTime = 0.25f;
        mTime = Now + 0.25f;
    }

    protected override void Update()
    {
        if (!IsUpdate) return;
        var now = Now;
        if (mTime >= now) return;
        mTime = now + mAccTime;
        if (mAccTime > 0.1f) mAccTime -= 0.01f;
        RunClickActions();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsUpdate = false;
    }
}
