using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>Keeps a UI element over a world object, on whole units, and hides its children while the object is off screen.</summary>
public class UIFollowTarget : Behaviour
{
    public float fHeight;
    public Transform? target;
    public Camera? gameCamera;
    public UiCamera? uiCamera;
    public Camera? viewPortCamera;
    public bool disableIfInvisible = true;

    private Transform? mTrans;
    private bool mIsVisible;
    private bool mStartVisible;

    protected override void Awake() => mTrans = Transform;

    protected override void Start()
    {
        if (target == null)
        {
            Log.Error("Expected to have 'target' set to a valid transform");
            Enabled = false;
            return;
        }
        // Our engine draws the battlefield with its main camera; game code has no lookup of cameras by layer.
        gameCamera ??= Camera.Main;
        uiCamera ??= UiRoot.Of(GameObject)?.Camera;
        SetChildren(false);
    }

    protected override void Update()
    {
        if (target == null || mTrans == null) return;
        gameCamera ??= Camera.Main;
        uiCamera ??= UiRoot.Of(GameObject)?.Camera;
        if (gameCamera == null || uiCamera == null) return;

        var height = fHeight;
        if (target.GameObject.GetComponent<Collider>() is { } collider) height += collider.Bounds.Size.Y;
        var vp = gameCamera.WorldToViewportPoint(target.Position + new Vector3(0, height, 0));
        // Every camera of ours is orthographic, so a point behind it still counts as in front.
        var visible = !disableIfInvisible || (vp.X > 0f && vp.X < 1f && vp.Y > 0f && vp.Y < 1f);
        if (visible && disableIfInvisible && viewPortCamera != null)
        {
            var r = viewPortCamera.ViewportRect;
            if (vp.X >= r.X && vp.X <= r.X + r.Width && vp.Y >= r.Y && vp.Y <= r.Y + r.Height) visible = false;
        }
        if (!mStartVisible || visible != mIsVisible)
        {
            mStartVisible = true;
            SetChildren(visible);
        }
        if (visible)
        {
            mTrans.Position = uiCamera.ViewportToWorld(vp);
            var local = mTrans.LocalPosition;
            mTrans.LocalPosition = new Vector3(MathF.Floor(local.X), MathF.Floor(local.Y), 0f);
        }
        OnUpdate(visible);
    }

    protected virtual void OnUpdate(bool isVisible)
    {
    }

    private void SetChildren(bool active)
    {
        mIsVisible = active;
        for (var i = 0; i < mTrans!.ChildCount; i++) mTrans.GetChild(i).GameObject.SetActive(active);
    }
}
