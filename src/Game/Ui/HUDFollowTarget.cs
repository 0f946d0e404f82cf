using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;

namespace Ironmerge.Game.Ui;

/// <summary>
/// Keeps a UI element over a unit's head like a name card does, and hides its children while the head is outside
/// the screen. Whoever uses it calls <see cref="UpdatePos"/> when the unit moves.
/// </summary>
public class HUDFollowTarget : Behaviour
{
    public float fHeight;

    private Transform? mTrans;
    private bool mIsVisible;
    private bool mStartVisible;

    public bool IsVisible => mIsVisible;

    protected override void Awake() => mTrans = Transform;

    public void UpdatePos(CUnitBase target)
    {
        if (mTrans == null || CNameCard.Viewport(target, fHeight) is not { } at) return;
        var vp = at.Point;
        // Every camera of ours is orthographic, so only the viewport's edges decide.
        var visible = vp.X > 0f && vp.X < 1f && vp.Y > 0f && vp.Y < 1f;
        if (!mStartVisible || visible != mIsVisible)
        {
            mStartVisible = true;
            mIsVisible = visible;
            for (var i = 0; i < mTrans.ChildCount; i++) mTrans.GetChild(i).GameObject.SetActive(visible);
        }
        if (visible) CNameCard.Place(mTrans, at.Ui, vp);
    }
}
