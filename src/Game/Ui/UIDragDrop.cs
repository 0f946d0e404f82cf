using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>
/// Makes a UI object draggable by one finger: a drag lifts it into the drag-and-drop root, it follows the finger,
/// and on release it goes back into its parent and slides home on its position tween, told what it was dropped on.
/// </summary>
public class UIDragDrop : Behaviour, IUiPressHandler, IUiDragStartHandler, IUiDragHandler, IUiDragEndHandler
{
    /// <summary>The items being dragged now, shared by all.</summary>
    private static readonly GameLocal<List<UIDragDrop>> s_DraggedItems = new(static () => []);

    protected static List<UIDragDrop> draggedItems => s_DraggedItems.Value;

    public bool interactable = true;
    public float pressAndHoldDelay = 0.1f;

    protected Transform? mTrans;
    protected Transform? mParent;
    protected UiCollider? mCollider;
    protected UiButton? mButton;
    protected UiRoot? mRoot;
    protected bool mPressed;
    protected bool mDragging;
    protected UiTouch? mTouch;
    protected TweenPosition? tweenPos;

    public bool IsDragging => mDragging;

    protected override void Awake()
    {
        mTrans = Transform;
        mCollider = GetComponent<UiCollider>();
        tweenPos = GetComponent<TweenPosition>();
    }

    protected override void OnDisable()
    {
        if (!mDragging) return;
        Interrupt();
    }

    protected override void Start() => mButton = GetComponent<UiButton>();

    protected override void OnApplicationFocus(bool focus)
    {
        if (focus || !mDragging) return;
        Interrupt();
    }

    // The touch that was carrying the item is done with it: it may not pick the item up again.
    private void Interrupt()
    {
        mDragging = false;
        mPressed = false;
        mTouch = null;
        OnDragDropRelease(null);
    }

    void IUiPressHandler.OnPress(bool isPressed) => OnPress(isPressed);

    void IUiDragStartHandler.OnDragStart() => OnDragStart();

    void IUiDragHandler.OnDrag(Vector2 delta) => OnDrag(delta);

    void IUiDragEndHandler.OnDragEnd() => OnDragEnd();

    // The secondary mouse buttons of the toolkit.
    protected static bool IsSecondaryButton => UiEventCamera.CurrentTouchId is -2 or -3;

    private bool IsOwnTouch => interactable && IsActiveAndEnabled && UiEventCamera.CurrentTouch == mTouch;

    public virtual void OnPress(bool isPressed)
    {
        if (!interactable || IsSecondaryButton) return;
        if (isPressed)
        {
            if (mPressed) return;
            mTouch = UiEventCamera.CurrentTouch;
            mPressed = true;
        }
        else if (mPressed && mTouch == UiEventCamera.CurrentTouch)
        {
            mPressed = false;
            if (!mDragging) mTouch = null;
        }
    }

    public virtual void OnDragStart()
    {
        if (!interactable) return;
        mPressed = false;
        if (IsOwnTouch) StartDragging();
    }

    public virtual UIDragDrop? StartDragging()
    {
        if (!interactable || mTrans == null || mTrans.Parent == null || mDragging) return null;
        mDragging = true;
        OnDragDropStart();
        return this;
    }

    public virtual void OnDrag(Vector2 delta)
    {
        if (!interactable || !mDragging || !IsOwnTouch) return;
        if (mRoot.IsLive()) delta *= mRoot.PixelSizeAdjustment;
        OnDragDropMove(delta);
    }

    public virtual void OnDragEnd()
    {
        if (!interactable || !IsOwnTouch) return;
        // A touch cancelled by the focus loss drops on nothing, wherever it was.
        var surface = UiEventCamera.Active is { HasFocus: false } ? null : UiEventCamera.LastHit;
        if (!mDragging) return;
        mDragging = false;
        OnDragDropRelease(surface);
    }

    /// <summary>Lifts the item into the drag root, out of reach of touches, with its home tween stopped.</summary>
    protected virtual void OnDragDropStart()
    {
        if (!draggedItems.Contains(this)) draggedItems.Add(this);
        SetInput(false);
        mParent = mTrans!.Parent;
        mRoot = UiRoot.Of(mParent!.GameObject);
        if (mRoot?.DragDropRoot is { IsAlive: true } dragRoot) mTrans.SetParent(dragRoot, true);
        var p = mTrans.LocalPosition;
        mTrans.LocalPosition = new Vector3(p.X, p.Y, 0);
        if (tweenPos.IsLive()) tweenPos.Enabled = false;
        UiTools.MarkParentAsChanged(GameObject);
    }

    protected virtual void OnDragDropMove(Vector2 delta)
    {
        if (mParent == null) return;
        mTrans!.LocalPosition += Vector3.Transform(new Vector3(delta, 0), Quaternion.Inverse(mTrans.Rotation));
    }

    /// <summary>Puts the item back into its parent and lets it slide home from where it was dropped.</summary>
    protected virtual void OnDragDropRelease(GameObject? surface)
    {
        SetInput(true);
        Reparent();
        if (tweenPos.IsLive())
        {
            tweenPos.From = mTrans!.LocalPosition;
            tweenPos.ResetToBeginning();
            tweenPos.PlayForward();
        }
        OnDragDropEnd(surface);
    }

    protected virtual void OnDragDropEnd(GameObject? surface)
    {
        draggedItems.Remove(this);
        mParent = null;
    }

    /// <summary>Ends the drag at once: back in its parent, on its home place without the slide.</summary>
    public void DragDropRelease()
    {
        SetInput(true);
        if (mParent.IsLive()) mTrans!.SetParent(mParent, true);
        if (tweenPos.IsLive()) mTrans!.LocalPosition = tweenPos.To;
        UiTools.MarkParentAsChanged(GameObject);
        OnDragDropEnd(null);
    }

    public void StopDragging(GameObject? go)
    {
        if (!mDragging) return;
        mDragging = false;
        OnDragDropRelease(go);
    }

    public static bool IsDragged(GameObject? go)
    {
        foreach (var item in draggedItems)
            if (item.IsLive() && item.GameObject == go) return true;
        return false;
    }

    private void Reparent()
    {
        if (mParent.IsLive()) mTrans!.SetParent(mParent, true);
        UiTools.MarkParentAsChanged(GameObject);
    }

    // Our toolkit's button keeps its collider when disabled, so the collider is switched as well: a carried item
    // must not be its own drop target.
    private void SetInput(bool on)
    {
        if (mButton.IsLive()) mButton.IsEnabled = on;
        if (mCollider.IsLive()) mCollider.Enabled = on;
    }
}
