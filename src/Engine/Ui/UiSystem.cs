/*
 * Walks the object trees under the registered roots twice over: once to gather colliders for touch
 * tests, once to gather widgets and renderers for drawing. The collider list is kept between
 * frames and rebuilt only when its dirty flag is set, while the drawing lists are refilled on each
 * Collect. In the input phase the first live root's event camera is handed this object, and
 * Raycast reads the colliders topmost first. Render runs Collect, then BuildDrawList, then
 * submits, painting bottom to top, so the two sort orders mirror each other. Both walks number
 * what they meet from one counter, which each resets before starting.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// The toolkit's per-world machinery: the UI roots, the walk that sorts widgets into their panels, touch dispatch
/// in the input phase and the draw list after the world has drawn. One per world, made with the first root.
/// </summary>
internal sealed class UiSystem
{
    private readonly List<UiRoot> _roots = [];
    /// <summary>
    /// A pool: only the first _panelCount entries belong to the latest walk. The rest stay for
    /// reuse, so a steady UI makes no new entries or lists per frame.
    /// </summary>
    private readonly List<PanelEntry> _panels = [];
    private readonly List<PanelEntry> _sorted = [];
    private readonly List<ColliderEntry> _colliders = [];
    private readonly List<PanelSlot> _panelSlots = [];
    private int _panelCount;
    private int _order;
    private int _slotCount;
    private int _rayStamp;
    private bool _collidersDirty = true;

    private UiSystem(World world)
    {
        World = world;
        // The callbacks are static and look the system up through the world they are given, so
        // they capture nothing.
        world.AddSystem(FramePhase.Input, static w => For(w).ProcessInput());
        world.AddSystem(FramePhase.PostRender, static w => For(w).Render());
        world.TreeChanged += OnTreeChanged;
    }

    public static Vector2 ScreenSize => new(ScreenMetrics.VirtualWidth, ScreenMetrics.VirtualHeight);

    public World World { get; }

    public UiDrawList DrawList { get; } = new();

    /// <summary>Every toggle of the world, for exclusive groups (hidden ones included).</summary>
    public List<UiToggle> Toggles { get; } = [];

    public UiRoot? FirstRoot
    {
        // The earliest registered root that is still alive. Dead ones are stepped over here and
        // leave the list only through RemoveRoot.
        get
        {
            for (var i = 0; i < _roots.Count; i++)
                if (_roots[i].IsAlive) return _roots[i];
            return null;
        }
    }

    public static UiSystem For(World world) => WorldServices<UiSystem>.Get(world, static w => new UiSystem(w));

    public static UiSystem? Find(World world) => WorldServices<UiSystem>.Find(world);

    public static UiSystem? Current => World.HasCurrent ? Find(World.Current) : null;

    public void AddRoot(UiRoot root)
    {
        // A root listed twice would be walked twice, and its widgets would be drawn twice.
        if (!_roots.Contains(root)) _roots.Add(root);
        _collidersDirty = true;
    }

    public void RemoveRoot(UiRoot root)
    {
        _roots.Remove(root);
        _collidersDirty = true;
    }

    /// <summary>A depth that orders touches changed: the collider list is rebuilt before the next ray.</summary>
    public void MarkCollidersDirty() => _collidersDirty = true;

    /// <summary>Something was added, removed, moved, switched on or off somewhere; only the UI's part matters.</summary>
    private void OnTreeChanged(GameObject go)
    {
        // With a rebuild already due there is nothing to learn, so a burst of tree changes costs
        // one scan of the roots at most until the next rebuild.
        if (_collidersDirty) return;
        var t = go.Transform;
        for (var i = 0; i < _roots.Count; i++)
        {
            if (!_roots[i].IsAlive || !t.IsChildOf(_roots[i].Transform)) continue;
            _collidersDirty = true;
            return;
        }
    }

    // ---- input ----

    private void ProcessInput()
    {
        var root = FirstRoot;
        var events = root?.FindEventCamera();
        // Without a live root, or with its event camera missing or inactive, this frame's input is
        // not processed for the UI.
        if (events == null || !events.IsActiveAndEnabled) return;
        events.Process(World.Input, this);
    }

    /// <summary>
    /// The topmost touchable object under a screen point. It reads the depth-ordered collider list, rebuilt only
    /// after a change under a UI root; placement, sizes and clip regions are read as they are now.
    /// </summary>
    public GameObject? Raycast(Vector2 screen)
    {
        if (_collidersDirty) RebuildColliders();
        _rayStamp++;
        UiRoot? lastRoot = null;
        var world = Vector3.Zero;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var e = _colliders[i];
            var c = e.Collider;
            // The list may be older than the latest change of state, so life and activity are
            // checked again at the time of the ray.
            if (!c.IsAlive || !c.IsActiveAndEnabled) continue;
            // A disabled button is skipped rather than ending the search, so the touch can reach a
            // collider beneath it.
            if (!IsTouchable(c.GameObject)) continue;
            // Roots may have different cameras, so the world point is worked out again whenever
            // the root differs from the previous entry's.
            if (e.Root != lastRoot)
            {
                lastRoot = e.Root;
                var cam = lastRoot.FindCamera();
                // Without a camera, screen units serve as world units with y flipped: screen (100,
                // 40) becomes (100, -40, 0).
                world = cam != null ? cam.ScreenToWorld(screen) : new Vector3(screen.X, -screen.Y, 0);
            }
            if (!e.Slot.Shows(world, _rayStamp)) continue;
            if (c.Contains(world)) return c.GameObject;
        }
        return null;
    }

    /// <summary>Colliders in hit order, as the next ray will read them (tests look at it).</summary>
    internal IReadOnlyList<UiCollider> OrderedColliders
    {
        get
        {
            if (_collidersDirty) RebuildColliders();
            return [.. _colliders.Select(e => e.Collider)];
        }
    }

    internal int ColliderRebuilds { get; private set; }

    private void RebuildColliders()
    {
        // Cleared before the walk, so a change reported while walking marks the list dirty again
        // instead of being lost.
        _collidersDirty = false;
        ColliderRebuilds++;
        _colliders.Clear();
        _slotCount = 0;
        _order = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (!r.IsAlive || !r.GameObject.ActiveInHierarchy) continue;
            // Colliders above the first panel of a branch get a slot without a panel, which counts
            // as depth 0 and is never clipped.
            WalkColliders(r.Transform, TakeSlot(null), r);
        }
        CollectionsMarshal.AsSpan(_colliders).Sort(s_colliderOrder);
    }

    private void WalkColliders(Transform t, PanelSlot slot, UiRoot root)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiPanel p || !p.IsAlive) continue;
            // A disabled panel drops its own object's colliders and the whole branch below it.
            if (!p.Enabled) return;
            slot = TakeSlot(p);
            _order++;
            break;
        }
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            if (c is UiWidget) _order++;
            else if (c is UiCollider col && col.Enabled)
                _colliders.Add(new ColliderEntry(col, root, slot, _order++, col.EffectiveDepth));
        }
        // Children are numbered after their parent, so at equal depths a child's collider is hit
        // before its parent's.
        for (var i = 0; i < t.ChildCount; i++) WalkColliders(t.GetChild(i), slot, root);
    }

    private PanelSlot TakeSlot(UiPanel? panel)
    {
        if (_slotCount == _panelSlots.Count) _panelSlots.Add(new PanelSlot());
        var s = _panelSlots[_slotCount++];
        s.Panel = panel;
        // Slots are reused, so the old stamp must go or a cached answer for another panel could be
        // taken as current. Raycast raises its counter from 0 before testing, so 0 does not match
        // the first ray.
        s.Stamp = 0;
        return s;
    }

    /// <summary>Colliders of disabled buttons take no touches.</summary>
    private static bool IsTouchable(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiButton b && b.IsAlive && (!b.Enabled || !b.IsEnabled)) return false;
        return true;
    }

    // ---- drawing ----

    private void Render()
    {
        var list = DrawList;
        // Clearing comes before the root check, so a world whose last root is gone ends with an
        // empty list and not the previous frame's.
        list.Clear();
        if (FirstRoot == null) return;
        Collect();
        BuildDrawList(list);
        var device = GameHost.Current?.Graphics;
        if (device != null) list.Submit(device);
    }

    /// <summary>The highest panel that covers the screen, where drawing starts; -1 for none.</summary>
    private int TopCover()
    {
        // Scans from the top down, so the highest cover wins. Alpha here includes the parents'
        // alpha, so a cover inside a half faded window does not hide what lies beneath.
        for (var p = _sorted.Count - 1; p >= 0; p--)
            if (_sorted[p].Panel is { ScreenFill: not null } && _sorted[p].Alpha >= 0.999f) return p;
        return -1;
    }

    private void BuildDrawList(UiDrawList list)
    {
        _sorted.Clear();
        // Entries with nothing to draw are left out, so an empty panel with a ScreenFill does not
        // act as a cover.
        for (var i = 0; i < _panelCount; i++)
            if (_panels[i].Widgets.Count > 0 || _panels[i].Renderers.Count > 0) _sorted.Add(_panels[i]);
        CollectionsMarshal.AsSpan(_sorted).Sort(s_panelOrder);
        Span<Vector3> corners = stackalloc Vector3[4];
        var first = TopCover();
        if (first >= 0) list.Fill = _sorted[first].Panel!.ScreenFill;
        // Panels below the cover are skipped. With no cover, first is -1 and drawing starts at 0.
        for (var p = Math.Max(first, 0); p < _sorted.Count; p++)
        {
            var e = _sorted[p];
            var cam = e.Root?.FindCamera();
            var clip = -1;
            Vector2 clipMin = default, clipMax = default;
            if (e.HasClip && cam != null)
            {
                var a = cam.WorldToScreen(new Vector3(e.ClipMin, 0));
                var b = cam.WorldToScreen(new Vector3(e.ClipMax, 0));
                // The two corners may swap order on an axis when projected, since screen y can run
                // against world y, so minimum and maximum are taken afresh.
                clipMin = Vector2.Min(a, b);
                clipMax = Vector2.Max(a, b);
                clip = list.AddClip(Rect.FromMinMax(clipMin, clipMax));
            }
            if (e.Alpha <= 0.001f) continue;
            var ctx = new UiFillContext(cam, e.Alpha, clip);
            CollectionsMarshal.AsSpan(e.Widgets).Sort(s_widgetOrder);
            for (var w = 0; w < e.Widgets.Count; w++)
            {
                var widget = e.Widgets[w];
                if (e.HasClip)
                {
                    var (min, max) = widget.GetWorldRect();
                    // Drops only widgets wholly outside the clip; one that straddles or touches
                    // its edge is still filled and left to the clip index in the context.
                    if (max.X < e.ClipMin.X || min.X > e.ClipMax.X || max.Y < e.ClipMin.Y || min.Y > e.ClipMax.Y) continue;
                }
                widget.Fill(list, ctx);
            }
            // Effects and particles of a window draw over its widgets and under the next window up.
            if (cam == null) continue;
            CollectionsMarshal.AsSpan(e.Renderers).Sort(s_rendererOrder);
            for (var r = 0; r < e.Renderers.Count; r++) list.AddRenderer(e.Renderers[r], clip, cam);
        }
    }

    // ---- the walk ----

    /// <summary>Sorts this frame's active widgets into the panels above them.</summary>
    public void Collect()
    {
        // Must run before _panelCount is zeroed, as that count tells which entries were used.
        for (var i = 0; i < _panelCount; i++) _panels[i].Reset();
        _panelCount = 0;
        _order = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (!r.IsAlive || !r.GameObject.ActiveInHierarchy) continue;
            Walk(r.Transform, null, r);
        }
    }

    private void Walk(Transform t, PanelEntry? current, UiRoot root)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiPanel p || !p.IsAlive) continue;
            if (!p.Enabled) return;
            current = NewEntry(p, current, root);
            break;
        }
        // Reached with null only while no panel lies above. The entry made here is passed down, so
        // loose widgets of a branch share it.
        current ??= NewEntry(null, null, root);
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            if (c is UiWidget w)
            {
                // Skips just this widget; its children are still walked.
                if (!w.Enabled) continue;
                if (current.Panel != null) w.Panel = current.Panel;
                w.WalkOrder = _order++;
                current.Widgets.Add(w);
            }
            else if (c is Renderer r && r.Enabled)
            {
                r.UiFrame = World.Clock.FrameCount;
                r.UiOrder = _order++;
                current.Renderers.Add(r);
            }
        }
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), current, root);
    }

    private PanelEntry NewEntry(UiPanel? panel, PanelEntry? parent, UiRoot root)
    {
        if (_panelCount == _panels.Count) _panels.Add(new PanelEntry());
        var e = _panels[_panelCount++];
        e.Panel = panel;
        e.Root = root;
        e.Order = _order++;
        // A nested panel's depth stands alone and is not added to its parent's: depth 1 inside a
        // panel of depth 10 is drawn below that parent.
        e.Depth = panel?.Depth ?? parent?.Depth ?? 0;
        // Alpha multiplies down the nesting: 0.5 inside 0.5 gives 0.25.
        e.Alpha = (panel?.Alpha ?? 1f) * (parent?.Alpha ?? 1f);
        e.HasClip = parent?.HasClip ?? false;
        e.ClipMin = parent?.ClipMin ?? default;
        e.ClipMax = parent?.ClipMax ?? default;
        if (panel?.GetWorldClipRect() is { } r)
        {
            if (e.HasClip)
            {
                e.ClipMin = Vector2.Max(e.ClipMin, r.Min);
                // Nested clips intersect. The outer Max keeps the maximum from falling below the
                // minimum: 0..10 with 20..30 gives 20..20, an empty region and not an inverted
                // one.
                e.ClipMax = Vector2.Max(Vector2.Min(e.ClipMax, r.Max), e.ClipMin);
            }
            else
            {
                e.ClipMin = r.Min;
                e.ClipMax = r.Max;
            }
            e.HasClip = true;
        }
        return e;
    }

    internal sealed class PanelEntry
    {
        public readonly List<UiWidget> Widgets = [];
        public readonly List<Renderer> Renderers = [];
        public UiPanel? Panel;
        public UiRoot? Root;
        public int Order;
        public int Depth;
        public float Alpha;
        public bool HasClip;
        public Vector2 ClipMin;
        public Vector2 ClipMax;

        public bool ClipContains(Vector3 p) => p.X >= ClipMin.X && p.X <= ClipMax.X && p.Y >= ClipMin.Y && p.Y <= ClipMax.Y;

        /// <summary>
        /// Depth, alpha and clip are left alone because NewEntry overwrites them; clearing the
        /// references keeps the pool from holding on to destroyed panels and widgets.
        /// </summary>
        public void Reset()
        {
            Widgets.Clear();
            Renderers.Clear();
            Panel = null;
            Root = null;
        }
    }

    private readonly record struct ColliderEntry(UiCollider Collider, UiRoot Root, PanelSlot Slot, int Order, int Depth);

    /// <summary>The panel a collider sits in, with whether the current ray falls inside its clip regions.</summary>
    private sealed class PanelSlot
    {
        public UiPanel? Panel;
        public int Stamp;
        private bool _shows;

        public int Depth => Panel?.Depth ?? 0;

        /// <summary>
        /// Asks the panel once per ray and keeps the answer under the ray's stamp, so twenty
        /// colliders in one scroll view cost one visibility test.
        /// </summary>
        public bool Shows(Vector3 world, int stamp)
        {
            if (Panel == null) return true;
            if (Stamp == stamp) return _shows;
            Stamp = stamp;
            _shows = Panel.IsVisible(world);
            return _shows;
        }
    }

    // Cached delegates: sorting a span with them allocates nothing.
    private static readonly Comparison<PanelEntry> s_panelOrder = static (a, b) =>
    {
        // Lower depth first, so higher panels paint over it. Span sorting is not stable, so the
        // walk number is needed to keep equal depths in tree order from frame to frame.
        var d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : a.Order.CompareTo(b.Order);
    };

    private static readonly Comparison<UiWidget> s_widgetOrder = static (a, b) =>
    {
        var d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : a.WalkOrder.CompareTo(b.WalkOrder);
    };

    private static readonly Comparison<Renderer> s_rendererOrder = static (a, b) =>
    {
        var d = a.Queue.CompareTo(b.Queue);
        if (d != 0) return d;
        d = a.SortingOrder.CompareTo(b.SortingOrder);
        return d != 0 ? d : a.UiOrder.CompareTo(b.UiOrder);
    };

    /// <summary>Topmost first: panel depth, then depth inside the panel, then the later in the tree.</summary>
    private static readonly Comparison<ColliderEntry> s_colliderOrder = static (a, b) =>
    {
        // Operands are swapped for descending order. With equal depths, order 9 comes before order
        // 5, matching the later one being painted on top.
        var d = b.Slot.Depth.CompareTo(a.Slot.Depth);
        if (d != 0) return d;
        d = b.Depth.CompareTo(a.Depth);
        return d != 0 ? d : b.Order.CompareTo(a.Order);
    };
}
