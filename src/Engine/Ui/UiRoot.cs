using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// The top of a UI tree: everything under it is laid out in UI units, drawn by its camera and touched through its
/// event camera. <see cref="Create"/> builds the usual tree: the camera, the parents of screens and popups and the
/// drag-and-drop root, kept across scene switches.
/// </summary>
public sealed class UiRoot : Behaviour
{
    public const string MainParentName = "Main";
    public const string PopupParentName = "Popup";
    public const string DragDropRootName = "DragDropRoot";

    /// <summary>The drag-and-drop root's panel depth: a carried item draws above every screen.</summary>
    public const int DragDropDepth = 1000;

    private int _manualHeight = ScreenMetrics.VirtualHeight;

    /// <summary>Height of the screen in UI units; the canvas is 1280 pixels high.</summary>
    public int ManualHeight
    {
        get => _manualHeight;
        set => _manualHeight = Math.Max(1, value);
    }

    /// <summary>UI units per screen pixel: multiply a pointer delta by it to move a widget with the finger.</summary>
    public float PixelSizeAdjustment => _manualHeight / (float)ScreenMetrics.VirtualHeight;

    public UiPanel? Panel { get; private set; }

    public UiCamera? Camera { get; private set; }

    public UiEventCamera? EventCamera { get; private set; }

    /// <summary>Parent of the screens.</summary>
    public Transform? MainParent { get; private set; }

    /// <summary>Parent of popups and message boxes.</summary>
    public Transform? PopupParent { get; private set; }

    /// <summary>Where a dragged item is carried.</summary>
    public Transform? DragDropRoot { get; private set; }

    /// <summary>The first live root of the running world.</summary>
    public static UiRoot? Current => World.HasCurrent ? UiSystem.Find(World.Current)?.FirstRoot : null;

    /// <summary>The UI root above an object, or null when it is not in a UI tree.</summary>
    public static UiRoot? Of(GameObject? gameObject) => gameObject?.GetComponentInParent<UiRoot>(true);

    /// <summary>The root's pixel size adjustment for an object in its tree (1 outside one).</summary>
    public static float GetPixelSizeAdjustment(GameObject? gameObject) => Of(gameObject)?.PixelSizeAdjustment ?? 1f;

    /// <summary>Builds a root with its camera, screen, popup and drag-and-drop parents; it survives scene switches.</summary>
    public static UiRoot Create(string name = "UI Root")
    {
        var go = new GameObject(name) { Layer = UiTools.UiLayer };
        GameObject.DontDestroyOnLoad(go);
        var root = go.AddComponent<UiRoot>();
        root.Panel = go.AddComponent<UiPanel>();

        var cam = UiTools.AddChild(go, "Camera");
        root.Camera = cam.AddComponent<UiCamera>();
        root.EventCamera = cam.AddComponent<UiEventCamera>();

        root.MainParent = UiTools.AddChild(go, MainParentName).Transform;
        root.PopupParent = UiTools.AddChild(go, PopupParentName).Transform;
        var drag = UiTools.AddChild(go, DragDropRootName);
        drag.AddComponent<UiPanel>().Depth = DragDropDepth;
        root.DragDropRoot = drag.Transform;
        return root;
    }

    /// <summary>Roots made by hand (without <see cref="Create"/>) find their camera among their children.</summary>
    internal UiCamera? FindCamera() => Camera.IsLive() ? Camera : Camera = GetComponentInChildren<UiCamera>(true);

    internal UiEventCamera? FindEventCamera() =>
        EventCamera.IsLive() ? EventCamera : EventCamera = GetComponentInChildren<UiEventCamera>(true);

    protected internal override void Awake() => UiSystem.For(GameObject.World).AddRoot(this);

    protected internal override void OnDestroy() => UiSystem.Find(GameObject.World)?.RemoveRoot(this);
}
