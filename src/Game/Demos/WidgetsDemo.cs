/*
 * Builds one panel holding three recycled grids, a four-slot merge board and three figures with
 * name cards. Open, reached through Items, creates it all on the first call and afterwards only
 * reactivates the panel while it is live. The grids share one set of DemoRow objects and get their
 * cells from Cell, whose DemoCell writes a row's text into its label. The board changes only when
 * ScreenWindow.StandInCalled reports a drop, while DamageDriver works from its own Update.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Time;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Demos;

/// <summary>
/// The game's own widgets in the window gallery: a 10,000-row recycled list in three layouts, hero icons to drag
/// between merge slots, and name cards over figures with damage texts rising from them.
/// </summary>
internal static class WidgetsDemo
{
    private const int Rows = 10_000;
    /// <summary>
    /// Closing only deactivates the panel, so this stays set between openings, and IsLive rather
    /// than a null test decides whether to rebuild.
    /// </summary>
    private static readonly GameLocal<GameObject?> s_Panel = new();

    public static GalleryItem[] Items => [(6164, Open)];

    private static void Open()
    {
        // Building beside a live panel would also add a second StandInCalled handler, as
        // MergeBoard subscribes on each build.
        if (s_Panel.Value.IsLive())
        {
            s_Panel.Value.SetActive(true);
            return;
        }
        // The window root must exist by now: the ! marks check nothing at run time.
        var root = Global.WindowMgr.Win_Root!.m_MainUIRoot!;
        var panel = UiTools.AddChild<UiPanel>(root, "Widgets");
        panel.Depth = 60;
        var go = panel.GameObject;
        s_Panel.Value = go;
        var back = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "frame_dark", 720, 1280, Vector3.Zero, 0);
        back.Type = UiSpriteType.Sliced;
        back.GameObject.AddComponent<UiCollider>();
        WindowLayouts.FixedLabel(go, 6164, 44, new Vector3(0, 590, 0), Color.White);
        var close = WindowLayouts.Button(go, "btn_red", 6165, new Vector3(250, 590, 0), () => go.SetActive(false));
        close.GetComponent<UiSprite>()!.SetDimensions(150, 64);

        // Read once and formatted into each row as it is made, so the row texts keep the language
        // in force here. A missing text falls back to the plain number pattern.
        var rowFormat = Global.DataMgr.GetInterFaceText(6175) ?? "{0:n0}";
        var rows = Enumerable.Range(0, Rows).Select(i => new DemoRow(i, rowFormat)).ToList();
        List(go, new Vector3(-345, 520, 0), 330, 420, UiMovement.Vertical, 1, 330, 70, rows);
        // Three columns of 110 fill the width of 330 exactly; a change to one needs a change to
        // the other.
        List(go, new Vector3(15, 520, 0), 330, 420, UiMovement.Vertical, 3, 110, 110, rows);
        List(go, new Vector3(-345, 40, 0), 690, 110, UiMovement.Horizontal, 1, 140, 110, rows);
        WindowLayouts.FixedLabel(go, 6166, 22, new Vector3(0, 75, 0), ArtStyle.Default.Gold);

        MergeBoard(go);
        NameCards(go);
    }

    private static void List(GameObject parent, Vector3 topLeft, int w, int h, UiMovement movement, int column, int cellW, int cellH, List<DemoRow> rows)
    {
        var holder = UiTools.AddChild(parent, "List " + movement + " " + column);
        holder.Transform.LocalPosition = topLeft;
        // Y grows upwards, so the centre lies half the width right of and half the height below
        // the top-left holder: (165, -210) for 330 by 420.
        var centre = new Vector3(w / 2f, -h / 2f, 0);
        var frame = WindowLayouts.Sprite(holder, ArtLibrary.Ui01, "frame_popup", w + 12, h + 12, centre, 1);
        frame.Type = UiSpriteType.Sliced;
        var grid = WindowLayouts.ReuseGrid(holder, centre, w, h, cellW, cellH, movement, column, 61);
        grid.InitData(() => Cell(cellW, cellH, column > 1));
        // Each grid gets a list of its own, but the row objects in it are shared, so a write to a
        // row's Index or Id shows in all three.
        grid.ChangeItem(rows.Cast<IReuseCellData>().ToList());
        grid.UpdateAllCellData();
    }

    /// <summary>A cell whose place is its top-left corner, as the grid lays lines from its origin.</summary>
    private static GameObject Cell(int w, int h, bool square)
    {
        var go = new GameObject("Cell") { Layer = UiTools.UiLayer };
        var cell = go.AddComponent<DemoCell>();
        // The sprite and hit box are centred here and 8 smaller than the cell, which leaves a gap
        // of 8 between neighbours: a 110 cell draws 102.
        var middle = new Vector3(w / 2f, -h / 2f, 0);
        var back = WindowLayouts.Sprite(go, ArtLibrary.Ui01, square ? "btn_purple" : "btn_blue", w - 8, h - 8, middle, 2);
        back.Type = UiSpriteType.Sliced;
        var hit = go.AddComponent<UiCollider>();
        hit.AutoResize = false;
        hit.Center = new Vector2(middle.X, middle.Y);
        hit.Size = new Vector2(w - 8, h - 8);
        go.AddComponent<UIReuseDragScrollView>();
        cell.m_Label = WindowLayouts.Label(go, "", square ? 24 : 28, middle, Color.White);
        cell.m_Label.Effect = UiLabelEffect.Shadow;
        return go;
    }

    /// <summary>
    /// The loop index ties the parts together: slot, icon and the icons array use the same i, so
    /// the numbers a drop reports can index the array directly.
    /// </summary>
    private static void MergeBoard(GameObject parent)
    {
        WindowLayouts.FixedLabel(parent, 6172, 24, new Vector3(0, -100, 0), ArtStyle.Default.Gold);
        var board = UiTools.AddChild(parent, "Merge board");
        board.Transform.LocalPosition = new Vector3(0, -195, 0);
        FigureKind[] kinds = [FigureKind.Swordsman, FigureKind.Mage, FigureKind.Archer, FigureKind.Swordsman];
        var icons = new UiSprite[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            // Centres fall at -240, -80, 80 and 240, leaving 20 between slots 140 wide.
            var slot = WindowLayouts.Sprite(board, ArtLibrary.Ui01, "frame_popup", 140, 140, new Vector3(-240 + 160 * i, 0, 0), 2);
            slot.Type = UiSpriteType.Sliced;
            slot.GameObject.AddComponent<UiCollider>();
            slot.GameObject.AddComponent<CMergeUnitDragDropSurface>().PosIdx = i;
            // The suffix alternates 1, 2, 1, 2, so the two swordsmen get different sprites, and a
            // swap between them is visible.
            var icon = WindowLayouts.Sprite(slot.GameObject, ArtLibrary.UiUnit01, $"unit_{Key(kinds[i])}_{1 + i % 2}", 112, 112, Vector3.Zero, 3);
            icon.Name = "Unit Icon";
            icon.GameObject.AddComponent<UiCollider>();
            // Left disabled, with its target at the same zero offset the icon is laid at in its
            // slot.
            var tween = icon.GameObject.AddComponent<TweenPosition>();
            tween.Duration = 0.25f;
            tween.To = Vector3.Zero;
            tween.Enabled = false;
            icon.GameObject.AddComponent<CMergeUnitDragDrop>().MergeAreaIndex = i;
            icons[i] = icon;
        }
        var status = WindowLayouts.Label(parent, "", 24, new Vector3(0, -290, 0), Color.White);
        // The board answers as the merge board would: the two slots swap heroes.
        ScreenWindow.StandInCalled += (_, operation, argument) =>
        {
            // The event carries other operations too, and the handler can outlive the panel, so a
            // dead status label ends it before any icon is touched.
            if (operation != "SetDragDropMerge" || argument is not (int from, int to) || !status.IsLive()) return;
            (icons[from].SpriteName, icons[to].SpriteName) = (icons[to].SpriteName, icons[from].SpriteName);
            // Only sprite names were exchanged, so objects and indices stay put. Slots count from
            // 0 but read from 1: a drop from 0 to 2 shows 1 and 3.
            status.Text = string.Format(CultureInfo.InvariantCulture, Global.DataMgr.GetInterFaceText(6173) ?? "", from + 1, to + 1);
        };
        Global.WindowMgr.ShowWindow(EWINDOW_ID.MainMenuWindow, true);
    }

    private static void NameCards(GameObject parent)
    {
        WindowLayouts.FixedLabel(parent, 6174, 24, new Vector3(0, -340, 0), ArtStyle.Default.Gold);
        var root = CNameCardRoot.Create(parent);
        // Keeps the card root on the parent's origin, so cards and figures can use the same
        // coordinates.
        root.Transform.LocalPosition = Vector3.Zero;
        var cards = new CNameCard[3];
        FigureKind[] kinds = [FigureKind.Slime, FigureKind.Golem, FigureKind.Beast];
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector3(-220 + 220 * i, -520, 0);
            WindowLayouts.Sprite(parent, ArtLibrary.UiUnit01, $"mon_{Key(kinds[i])}", 150, 150, at, 2);
            var card = NameCardLayouts.NameCard.InstantiateAsChild(root.Transform);
            // A figure 150 high reaches 75 above its centre, so the card sits 15 above its top.
            card.Transform.LocalPosition = at + new Vector3(0, 90, 0);
            card.SetActive(true);
            cards[i] = card.GetComponent<CNameCard>()!;
            // No unit to follow here; the bar stays hidden as a bound card's does.
            cards[i].m_NameCardSlider!.GameObject.SetActive(false);
        }
        // The driver's Update indexes this array, so it must be filled before the first one runs.
        parent.AddComponent<DamageDriver>().m_Cards = cards;
    }

    /// <summary>
    /// Sprite names need the same lower case under every system language, hence the invariant form.
    /// </summary>
    private static string Key(FigureKind kind) => kind.ToString().ToLowerInvariant();

    private sealed class DemoRow(int index, string format) : IReuseCellData
    {
        public int Index { get; set; } = index;
        public int Id { get; set; } = index;
        /// <summary>
        /// Row 0 reads as 1. The text is fixed at construction and does not follow later changes to
        /// Index.
        /// </summary>
        public string Text { get; } = RewardText.Format(format, index + 1);
    }

    private sealed class DemoCell : UIReuseScrollViewCell
    {
        public UiLabel? m_Label;
        private IReuseCellData? m_Shown;

        /// <summary>
        /// Rows start at 0, so -1 marks a cell that has not been given one yet.
        /// </summary>
        public override int Index => m_Shown?.Index ?? -1;

        public override void UpdateData(IReuseCellData CellData)
        {
            m_Shown = CellData;
            // Accepts DemoRow only; another cell data type would throw on the cast.
            if (m_Label != null) m_Label.Text = ((DemoRow)CellData).Text;
        }
    }

    /// <summary>Hits the figures a few times a second on real time: every third a critical.</summary>
    private sealed class DamageDriver : Behaviour
    {
        public CNameCard[] m_Cards = [];
        private double m_Next;
        private int m_Count;

        protected override void Update()
        {
            var now = Clock.UnscaledTime;
            if (now < m_Next) return;
            // Counted from now rather than from the missed time, so a long frame brings one hit,
            // not a burst to catch up.
            m_Next = now + 0.3;
            var card = m_Cards[GameRandom.Shared.Range(0, m_Cards.Length)];
            // Incremented before the test, so hits 3, 6, 9 and so on are critical, whichever card
            // they land on.
            var critical = ++m_Count % 3 == 0;
            // A roll of 2,000 shows as 2,000, or as 6,000 on a critical.
            var amount = GameRandom.Shared.Range(100, 9000) * (critical ? 3 : 1);
            card.DamageText(amount.ToString("n0", CultureInfo.InvariantCulture), critical ? 0 : 1, 0, critical ? 0 : 1, critical ? 0.2f : 0f, true);
        }
    }
}
