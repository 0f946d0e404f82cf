/*
 * Simulates presses, moves and releases on two merge slots and checks where the dragged icon ends
 * up and whether a merge is reported. The constructor builds the slots under a panel and shows a
 * RecordingBoard as the main menu window, so a drop is written to a list shared with the test.
 * Drag leaves the pointer pressed, which lets a test inspect or disturb the drag before Release
 * ends it. An icon comes back in one of two ways: at once, or by a short slide when it was let go
 * over nothing.
 */
using System.Numerics;
using Ironmerge.Engine.Input;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>Two merge slots with a hero icon each, driven through the event camera as a finger or mouse would.</summary>
public sealed class DragDropTests : IDisposable
{
    private readonly WindowFixture _ui = new();
    /// <summary>
    /// The same list is handed to the RecordingBoard, so an entry here means an icon called
    /// SetDragDropMerge with its source and target slot.
    /// </summary>
    private readonly List<(int Source, int Target)> _merges = [];
    private readonly CMergeUnitDragDrop[] _icons = new CMergeUnitDragDrop[2];
    private readonly GameObject[] _slots = new GameObject[2];
    private readonly GameObject _board;

    public DragDropTests()
    {
        _ui.Show<RecordingBoard>(EWINDOW_ID.MainMenuWindow).Merges = _merges;
        _board = UiTools.AddChild(_ui.Root.m_MainUIRoot!, "Board");
        _board.AddComponent<UiPanel>().Depth = 5;
        for (var i = 0; i < 2; i++)
        {
            // The slots stand at x -200 and 200, which leaves free space between and above them
            // for drops on nothing.
            var slot = WindowLayouts.Sprite(_board, ArtLibrary.Ui01, "white", 160, 160, new Vector3(-200 + 400 * i, 0, 0), 1).GameObject;
            slot.AddComponent<UiCollider>();
            slot.AddComponent<CMergeUnitDragDropSurface>().PosIdx = i;
            // Depth 2 puts the icon above its slot at depth 1. Both have colliders, so a press at
            // the slot's centre must reach the icon.
            var icon = WindowLayouts.Sprite(slot, ArtLibrary.Ui01, "white", 120, 120, Vector3.Zero, 2).GameObject;
            icon.Name = "Unit Icon";
            icon.AddComponent<UiCollider>();
            // The way home is set up but switched off, so the icon rests until a release starts
            // it. Its target is zero because the icon's home is the centre of its slot.
            var tween = icon.AddComponent<TweenPosition>();
            tween.Duration = 0.2f;
            tween.To = Vector3.Zero;
            tween.Enabled = false;
            _icons[i] = icon.AddComponent<CMergeUnitDragDrop>();
            _icons[i].MergeAreaIndex = i;
            _slots[i] = slot;
        }
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>The board as the icons reach it, taking down each drop instead of acting on it.</summary>
    private sealed class RecordingBoard : Game.Screens.Main.CMainMenuWindow
    {
        public List<(int Source, int Target)> Merges = [];

        public override void SetDragDropMerge(int sourcePosIdx, int targetPosIdx) => Merges.Add((sourcePosIdx, targetPosIdx));
    }

    private Vector2 Screen(Vector3 world) => _ui.Root.m_UICamera2D!.WorldToScreen(world);

    private Vector2 SlotAt(int i) => Screen(_slots[i].Transform.Position);

    /// <summary>
    /// Presses at the start and moves in five equal parts, with a frame after each so that the
    /// press and every move are handled separately. The last move, at 5/5, lands exactly on the
    /// target. The pointer stays down until Release is called with the same id.
    /// </summary>
    private void Drag(int id, Vector2 from, Vector2 to)
    {
        var input = _ui.Host.Input;
        input.Press(id, from);
        _ui.Host.Step();
        for (var k = 1; k <= 5; k++)
        {
            input.Move(id, Vector2.Lerp(from, to, k / 5f));
            _ui.Host.Step();
        }
    }

    private void Release(int id)
    {
        _ui.Host.Input.Release(id);
        _ui.Host.Step();
    }

    [Fact]
    public void Dropped_on_another_slots_hero_icon_the_board_merges_the_two_slots_and_the_icon_jumps_home()
    {
        Drag(Touch.MouseLeft, SlotAt(0), SlotAt(1));
        Assert.True(_icons[0].IsDragging);
        // While carried, the icon is taken out of its slot. The checks after the release make sure
        // it is given back to the same parent.
        Assert.NotSame(_slots[0].Transform, _icons[0].Transform.Parent);
        Assert.True(UIDragDrop.IsDragged(_icons[0].GameObject));

        Release(Touch.MouseLeft);

        Assert.Equal([(0, 1)], _merges);
        Assert.Same(_slots[0].Transform, _icons[0].Transform.Parent);
        Assert.Equal(Vector3.Zero, _icons[0].Transform.LocalPosition);
        // The collider has to be on again, or the icon could not be picked up a second time.
        Assert.True(_icons[0].GetComponent<UiCollider>()!.Enabled);
        Assert.False(UIDragDrop.IsDragged(_icons[0].GameObject));
    }

    [Fact]
    public void Released_over_nothing_the_icon_slides_home_and_nothing_merges()
    {
        // The offset is in screen units, where a larger y is further down; that is why the icon's
        // local y is negative below.
        var empty = SlotAt(0) + new Vector2(0, 300);
        Drag(0, SlotAt(0), empty);
        var carried = _icons[0].Transform.Position;
        Assert.Equal(empty.Y, Screen(carried).Y, 0);

        Release(0);
        Assert.Same(_slots[0].Transform, _icons[0].Transform.Parent);
        // One frame after the release the icon has its slot as parent again but has hardly moved,
        // which tells the slide from a jump. The next 20 frames outlast the 0.2 second tween.
        Assert.True(_icons[0].Transform.LocalPosition.Y < -250f);
        _ui.Host.Step(20);
        Assert.Equal(Vector3.Zero, _icons[0].Transform.LocalPosition);
        Assert.Empty(_merges);
    }

    [Theory]
    [InlineData(Touch.MouseRight)]
    [InlineData(Touch.MouseMiddle)]
    public void A_secondary_mouse_button_neither_presses_nor_drags(int button)
    {
        Drag(button, SlotAt(0), SlotAt(1));
        Assert.False(_icons[0].IsDragging);
        Release(button);
        Assert.Same(_slots[0].Transform, _icons[0].Transform.Parent);
        Assert.Empty(_merges);
    }

    [Fact]
    public void A_second_finger_cannot_take_or_end_the_first_fingers_drag()
    {
        Drag(0, SlotAt(0), SlotAt(0) + new Vector2(0, 300));
        var held = _icons[0].Transform.Position;
        // The second finger lands on the spot where the first one holds the icon, then moves to
        // the other slot and lets go there. Neither the icon's position nor its drag state may
        // follow it.
        _ui.Host.Input.Press(1, SlotAt(0) + new Vector2(0, 300));
        _ui.Host.Step();
        _ui.Host.Input.Move(1, SlotAt(1));
        _ui.Host.Step();
        Release(1);
        Assert.True(_icons[0].IsDragging);
        Assert.Equal(held, _icons[0].Transform.Position);
        Assert.Empty(_merges);
    }

    [Fact]
    public void Switching_the_board_off_mid_drag_puts_the_icon_back_in_its_slot()
    {
        Drag(0, SlotAt(0), SlotAt(0) + new Vector2(0, 300));
        // Only the icon is switched off, and no frame is stepped before the checks, so the cleanup
        // has to happen within the SetActive call itself.
        _icons[0].GameObject.SetActive(false);
        Assert.False(_icons[0].IsDragging);
        Assert.Same(_slots[0].Transform, _icons[0].Transform.Parent);
        Assert.False(UIDragDrop.IsDragged(_icons[0].GameObject));
    }

    [Fact]
    public void Losing_focus_mid_drag_releases_on_nothing()
    {
        Drag(0, SlotAt(0), SlotAt(1));
        // The pointer is over the other slot when focus goes, where a normal release would merge.
        // The later Release must not report a merge either.
        _ui.Host.SetWindowState(focused: false);
        _ui.Host.Step();
        Assert.False(_icons[0].IsDragging);
        Assert.Same(_slots[0].Transform, _icons[0].Transform.Parent);
        Release(0);
        Assert.Empty(_merges);
    }

    [Fact]
    public void Dropped_on_an_object_that_is_no_slot_the_icon_jumps_home_and_nothing_merges()
    {
        // The plate can be hit because it has a collider, but it carries no
        // CMergeUnitDragDropSurface. Being over some object is enough to make the icon jump home
        // instead of sliding.
        var plate = WindowLayouts.Sprite(_board, ArtLibrary.Ui01, "white", 200, 100, new Vector3(0, 300, 0), 1).GameObject;
        plate.AddComponent<UiCollider>();
        _ui.Host.Step();
        Drag(0, SlotAt(0), Screen(plate.Transform.Position));
        Release(0);
        Assert.Equal(Vector3.Zero, _icons[0].Transform.LocalPosition);
        Assert.Same(_slots[0].Transform, _icons[0].Transform.Parent);
        Assert.Empty(_merges);
    }

    [Fact]
    public void During_the_drag_tutorial_a_press_closes_the_hint_and_a_release_shows_the_blocker_again()
    {
        var windows = new Save.Progress.FakeProgressWindows { Tutorial = new Save.Progress.FakeTutorialWindow() };
        Game.Save.ProgressLinks.Windows = windows;
        var tutorial = new GameObject("Tutorial").AddComponent<Game.Save.CTutorialManager>();
        // The flag must be set before the press, since the press closes the hint and the release
        // brings the blocker back. The fake window logs both in that order.
        tutorial.IsWaitingDragDrop = true;
        Drag(0, SlotAt(0), SlotAt(0) + new Vector2(0, 300));
        Release(0);
        Assert.Equal(["Close DragAndDropStep", "Block True"], windows.Tutorial.Calls);
    }
}
