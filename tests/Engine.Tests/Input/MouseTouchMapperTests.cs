/*
 * Checks how mouse samples become touches in canvas pixels. Each simulated frame clears the state,
 * maps one sample and returns the touches it gave. A touch shows one phase per frame, so clicks
 * faster than the frame rate have to be spread over several frames, and most cases here are about
 * that. The rest cover the symbol lookup used for counting clicks, the other buttons and keys, and
 * typed text.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Input;

namespace Ironmerge.Engine.Tests.Input;

public sealed class MouseTouchMapperTests
{
    private readonly ScreenMetrics _screen = new();
    private readonly MouseTouchMapper _mapper = new();
    private readonly InputState _state = new();

    /// <summary>
    /// A 540x960 window shows the 720x1280 canvas at scale 0.75 without bars, so canvas position is
    /// window position / 0.75: (54, 96) becomes (72, 128).
    /// </summary>
    public MouseTouchMapperTests() => _screen.SetWindowSize(540, 960);

    /// <summary>
    /// EndFrame comes first, so that the touches of the frame before are gone before new ones are
    /// mapped. The list is copied, so a result stays valid when the next frame changes the state.
    /// </summary>
    private List<Touch> Frame(PointerSample s)
    {
        _state.EndFrame();
        _mapper.Map(s, _screen, _state);
        return [.. _state.Touches];
    }

    private static PointerSample At(float x, float y, bool left = false, bool leftPressed = false) =>
        new() { WindowPosition = new Vector2(x, y), LeftDown = left, LeftPressed = leftPressed };

    [Fact]
    public void A_drag_begins_moves_rests_and_ends_in_virtual_pixels()
    {
        // Moving without a button is hovering and gives no touch.
        Assert.Empty(Frame(At(10, 10)));

        var began = Assert.Single(Frame(At(54, 96, left: true, leftPressed: true)));
        Assert.Equal(new Touch(Touch.MouseLeft, new Vector2(72, 128), Vector2.Zero, TouchPhase.Began), began);

        var moved = Assert.Single(Frame(At(81, 96, left: true)));
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(108, 128), moved.Position);
        // The delta is in canvas pixels as well: 27 window pixels / 0.75 = 36.
        Assert.Equal(new Vector2(36, 0), moved.Delta);

        Assert.Equal(TouchPhase.Stationary, Assert.Single(Frame(At(81, 96, left: true))).Phase);

        var ended = Assert.Single(Frame(At(81, 120)));
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        // The end carries the position of the release, not the last one held: 120 / 0.75 = 160.
        Assert.Equal(new Vector2(108, 160), ended.Position);

        Assert.Empty(Frame(At(81, 120)));
        // The pointer stays where it was last seen, even with no touch left.
        Assert.Equal(new Vector2(108, 160), _state.PointerPosition);
    }

    [Fact]
    public void A_click_within_one_frame_still_begins_and_then_ends()
    {
        Frame(At(0, 0));
        // The button is already up again when the frame looks, yet the press must not be lost: it
        // begins now and ends on the next frame.
        Assert.Equal(TouchPhase.Began, Assert.Single(Frame(At(27, 48, left: false, leftPressed: true))).Phase);
        var end = Assert.Single(Frame(At(27, 48)));
        Assert.Equal(TouchPhase.Ended, end.Phase);
        Assert.Equal(new Vector2(36, 64), end.Position);
        Assert.Empty(Frame(At(27, 48)));
    }

    // Each frame is what the window reported for the left button (d down, p pressed, r released since it last
    // looked) and the phase the frame must give (B began, S stationary, E ended, - no touch).
    [Theory]
    [InlineData("r", "B E -", "press and release between two frames: only the release is reported")]
    [InlineData("p", "B E -", "a press reported without the button still down")]
    [InlineData("pr", "B E -", "both reported")]
    [InlineData("d d r", "B S E -", "a press whose own report was missed is still held")]
    [InlineData("dp dp d d r", "B E B S E -", "let go and pressed again between two frames")]
    [InlineData("r p", "B E B E -", "a second quick click while the first ends")]
    [InlineData("r dp d d d", "B E B S S", "a held press while a quick click ends")]
    public void A_press_that_a_frame_missed_still_begins_then_ends_on_the_next_frame(string reports, string phases, string why)
    {
        Frame(At(27, 48));
        var frames = reports.Split(' ');
        var expected = phases.Split(' ');
        // Runs over the expected phases, not the reports, as a late end needs extra frames. In "r
        // p" the first click begins at 0 and ends at 1, where the second press arrives; that one
        // waits, begins at 2 and ends at 3.
        for (var i = 0; i < expected.Length; i++)
        {
            // Once the reports run out, the mouse is idle with the button up.
            var r = i < frames.Length ? frames[i] : "";
            var touches = Frame(new PointerSample
            {
                WindowPosition = new Vector2(27, 48),
                LeftDown = r.Contains('d'),
                LeftPressed = r.Contains('p'),
                LeftReleased = r.Contains('r'),
            });
            var got = touches.Count == 0 ? "-" : Assert.Single(touches).Phase.ToString()[..1];
            Assert.True(expected[i] == got, $"{why}: frame {i} gave {got}, expected {expected[i]}");
        }
    }

    // What the window counted for the left button between two frames (its state reports nothing, as with a
    // click shorter than the gap), and the phases the following frames give.
    [Theory]
    [InlineData(1, 1, false, "B E -")]
    [InlineData(2, 2, false, "B E B E -")]
    [InlineData(2, 1, true, "B E B S S")]
    [InlineData(50, 50, false, "B E B E B E B E -")]
    public void Counted_clicks_between_two_frames_each_begin_and_end(int presses, int releases, bool down, string phases)
    {
        // An idle frame first, so the mapper starts with the button up.
        Frame(At(27, 48));
        var s = At(27, 48, left: down);
        s.Presses[0] = presses;
        s.Releases[0] = releases;
        // The counts go in with the first frame only; later phases come from clicks the mapper
        // still holds. Two presses with one release give B E for the finished click, then B S S
        // for the one still held. Fifty clicks give just four pairs, so the backlog is limited and
        // a burst can't keep clicking long afterwards.
        var got = new List<string> { Phase(Frame(s)) };
        while (got.Count < phases.Split(' ').Length) got.Add(Phase(Frame(At(27, 48, left: down))));
        Assert.Equal(phases, string.Join(' ', got));
    }

    private static string Phase(List<Touch> touches) => touches.Count == 0 ? "-" : Assert.Single(touches).Phase.ToString()[..1];

    [Fact]
    public void The_window_library_symbols_for_counting_clicks_are_found_and_a_bad_file_reads_as_none()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The library is an ELF file for Linux, so on other systems the test ends here without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var found = ElfSymbols.Read(lib, ["PollInputEvents", "glfwSetMouseButtonCallback"]);
        Assert.NotNull(found);
        Assert.Equal(2, found.Count);
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));

        // Only eight bytes: the right magic, but far too short for a header. Damaged input gives
        // null rather than an exception.
        Assert.Null(ElfSymbols.Parse([0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 0, 0], ["x"]));
        var truncated = File.ReadAllBytes(lib).AsSpan(0, 4096).ToArray();
        Assert.Null(ElfSymbols.Parse(truncated, ["PollInputEvents"]));
    }

    [Fact]
    public void Each_button_is_its_own_touch_and_keys_and_wheel_pass_through()
    {
        var s = new PointerSample
        {
            WindowPosition = new Vector2(270, 480),
            LeftDown = true,
            LeftPressed = true,
            RightDown = true,
            RightPressed = true,
            MiddleDown = true,
            MiddlePressed = true,
            Wheel = -1.5f,
            Back = true,
            Submit = true,
            Erase = true,
        };
        var touches = Frame(s);
        // The order is fixed: left, right, middle.
        Assert.Equal([Touch.MouseLeft, Touch.MouseRight, Touch.MouseMiddle], touches.Select(t => t.Id));
        Assert.All(touches, t => Assert.Equal(new Vector2(360, 640), t.Position));
        Assert.Equal(-1.5f, _state.WheelDelta);
        Assert.True(_state.BackPressed && _state.SubmitPressed && _state.ErasePressed);

        s.RightDown = false;
        s.Back = s.Submit = s.Erase = false;
        s.Wheel = 0;
        touches = Frame(s);
        // Looked up by id, since the frame may hold touches of the other buttons too.
        Assert.Equal(TouchPhase.Ended, touches.Single(t => t.Id == Touch.MouseRight).Phase);
        Assert.False(_state.BackPressed);
    }

    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0xD55C, "\uD55C")]
    [InlineData(0x1F600, "\U0001F600")] // outside the basic plane: a surrogate pair
    [InlineData(0x08, "")] // backspace is a key, not text
    [InlineData(0x0D, "")]
    [InlineData(0xD800, "")] // a lone surrogate is not a character
    public void Typed_code_points_become_text(int codepoint, string expected)
    {
        // Control codes and lone surrogates are dropped quietly, leaving the text empty. A code
        // point above 0xFFFF adds two chars.
        MouseTouchMapper.AddTyped(_state, codepoint);
        Assert.Equal(expected, _state.TypedText);
    }
}
