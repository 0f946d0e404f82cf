using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>The draw, the eased turn onto the drawn sector under the pointer, the grant and its popup.</summary>
public sealed class RouletteSpinTests : IDisposable
{
    /// <summary>An exact binary step, so game seconds add up without rounding.</summary>
    private const float Frame = 1f / 64f;

    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    private static SRouletteRewardTable?[] Weights(params float[] weights) =>
        [.. weights.Select(w => (SRouletteRewardTable?)new SRouletteRewardTable { TableProb = w })];

    [Fact]
    public void Seeded_draws_with_equal_weights_reach_every_slot_and_never_a_slot_of_weight_0()
    {
        WellRandom.SetState([.. Enumerable.Range(1, 16).Select(i => (uint)(i * 2654435761u))], 0);
        var equal = Weights(1, 1, 1, 1, 1, 1, 1, 1);
        var holed = Weights(1, 1, 1, 0, 1, 1, 1, 0);
        var seen = new int[8];
        var holedSeen = new int[8];
        for (var i = 0; i < 800; i++)
        {
            seen[CRouletteWindow.DrawSlot(equal, 0)]++;
            holedSeen[CRouletteWindow.DrawSlot(holed, 3)]++;
        }
        Assert.All(seen, n => Assert.InRange(n, 60, 140));
        Assert.Equal(0, holedSeen[3]);
        Assert.Equal(0, holedSeen[7]);
        Assert.All(new[] { 0, 1, 2, 4, 5, 6 }, s => Assert.True(holedSeen[s] > 0));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2.999f, 2)]
    [InlineData(3f, 4)] // slot 3 weighs nothing: its edge belongs to the next
    [InlineData(6f, 6)] // the generator's top output, the sum itself: the last slot with weight, not slot 7
    public void A_draw_falls_into_the_slot_of_its_stretch_of_the_running_sum(float r, int slot) =>
        Assert.Equal(slot, CRouletteWindow.DrawSlot(Weights(1, 1, 1, 0, 1, 1, 1, 0), 7, r));

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 45f)]
    [InlineData(3, 135f)]
    [InlineData(3, 180f)]
    [InlineData(7, 315f)]
    [InlineData(7, 360f)]
    public void The_stop_angle_read_back_from_the_board_lies_inside_the_drawn_sector_even_at_the_generators_ends(int slot, float drawn)
    {
        var wheel = _play.Open<CRouletteWindow>(EWINDOW_ID.RouletteWindow);
        var end = CRouletteWindow.EndAngle(slot, 45f, drawn);
        Assert.InRange(end, 1800f + 45f * slot, 1800f + 45f * (slot + 1));
        wheel.m_RotBoard!.Transform.LocalEulerAngles = new Vector3(0, 0, end % 360f);
        Assert.InRange(wheel.BoardAngle, 45f * slot, 45f * (slot + 1) - 0.001f);
        Assert.Equal(slot, PointerSlot(wheel));
    }

    /// <summary>The slot whose icon stands nearest straight above the board's centre, where the pointer is.</summary>
    private static int PointerSlot(CRouletteWindow wheel)
    {
        var centre = wheel.m_RotBoard!.Transform.Position;
        var best = -1;
        var bestOff = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var v = wheel.m_UnitSprite[i]!.Transform.Position - centre;
            var off = MathF.Abs(MathF.Atan2(v.X, v.Y));
            if (off < bestOff)
            {
                bestOff = off;
                best = i;
            }
        }
        Assert.True(bestOff < MathF.PI / 8f + 1e-4f, "the nearest slot is within half a sector of the pointer");
        return best;
    }

    private void OnlySlot(CRouletteWindow wheel, int slot)
    {
        for (var i = 0; i < 8; i++)
            if (wheel.m_ItemTable[i] is { } row)
            {
                row.TableProb = i == slot ? 1f : 0f;
                wheel.m_ItemTable[i] = row;
            }
    }

    [Fact]
    public void Each_slot_stops_under_the_pointer_two_seconds_after_the_start_the_popup_comes_after_0_4_s_and_each_spin_turns_four_turns_forward()
    {
        var wheel = _play.Open<CRouletteWindow>(EWINDOW_ID.RouletteWindow);
        _play.Host.Step(Frame);
        for (var slot = 0; slot < 8; slot++)
        {
            _play.Data.Points[EPOINT_TYPE.RoulettePointHero] = 1;
            ClearBoard();
            OnlySlot(wheel, slot);
            var before = wheel.BoardAngle;
            wheel.OnBtnPlayRoulette();
            Assert.True(wheel.IsPlayRoulette);
            var turned = 0f;
            var last = before;
            var step = 0f;
            // Game seconds from the press: the frame of the press is not counted, the 128 after it make 2 s.
            Assert.Equal(before, wheel.BoardAngle);
            for (var frames = 0; frames < 127; frames++)
            {
                _play.Host.Step(Frame);
                step = Delta(last, wheel.BoardAngle);
                turned += step;
                last = wheel.BoardAngle;
            }
            Assert.True(step > 0f, "still turning just before 2 s");
            _play.Host.Step(Frame);
            turned += Delta(last, wheel.BoardAngle);
            var rest = wheel.BoardAngle;
            _play.Host.Step(Frame);
            Assert.Equal(rest, wheel.BoardAngle);
            Assert.Equal(slot, PointerSlot(wheel));
            Assert.InRange(turned, 1440f, 2160f);
            Assert.False(wheel.m_PopupResult!.ActiveSelf);
            Assert.True(wheel.IsPlayRoulette);

            _play.Host.Step(23, Frame);
            Assert.False(wheel.m_PopupResult.ActiveSelf);
            Assert.True(_play.Host.StepUntil(() => wheel.m_PopupResult.ActiveSelf, 4, Frame));
            Assert.False(wheel.IsPlayRoulette);
            Assert.Equal(wheel.m_UnitName[slot]!.Text, wheel.m_PopupUnitName!.Text);
            wheel.OnBtnPopupOK();
            if (!wheel.IsActive) wheel = _play.Open<CRouletteWindow>(EWINDOW_ID.RouletteWindow);
        }
    }

    private static float Delta(float from, float to)
    {
        var d = to - from;
        return d < 0f ? d + 360f : d;
    }

    private void ClearBoard()
    {
        foreach (var unit in _play.Records.UserSaveDataBattleUnit.MergeAreaUnit)
        {
            unit.OrderId = 0;
            unit.UnitMapPosIdx = GlobalValue.INVALID_VALUE;
        }
    }

    /// <summary>
    /// Every caption, the longest name shrunk into its box, stays clear of every slot's portrait (the circle inside
    /// the icon) at rest and all through a spin, wherever the board has turned it.
    /// </summary>
    [Fact]
    public void The_slot_captions_stay_clear_of_every_icon_at_rest_and_through_a_spin()
    {
        var wheel = _play.Open<CRouletteWindow>(EWINDOW_ID.RouletteWindow);
        _play.Host.Step(Frame);
        wheel.m_UnitName[0]!.Text = "★6 " + new string('W', 40);
        AssertCaptionsClear(wheel);

        _play.Data.Points[EPOINT_TYPE.RoulettePointHero] = 1;
        wheel.OnBtnPlayRoulette();
        Assert.True(wheel.IsPlayRoulette);
        for (var frames = 0; frames < 128; frames += 8)
        {
            _play.Host.Step(8, Frame);
            AssertCaptionsClear(wheel);
        }
    }

    private static void AssertCaptionsClear(CRouletteWindow wheel)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        for (var i = 0; i < wheel.m_UnitName.Length; i++)
        {
            var caption = wheel.m_UnitName[i]!;
            caption.Process();
            // Text is drawn upright: only an upright caption prints inside its own box.
            Assert.True(Quaternion.Dot(caption.Transform.Rotation, Quaternion.Identity) > 0.9999f, $"caption {i} is turned");
            Assert.True(caption.PrintedSize.X <= caption.Width + 0.5f, $"\"{caption.Text}\" prints wider than its box");
            var (min, max) = caption.GetWorldRect();
            for (var j = 0; j < wheel.m_UnitSprite.Length; j++)
            {
                wheel.m_UnitSprite[j]!.GetWorldCorners(c);
                var centre = new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
                var radius = Vector2.Distance(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)) / 2f;
                var nearest = Vector2.Clamp(centre, min, max);
                Assert.True(Vector2.Distance(nearest, centre) > radius,
                    $"caption {i} at {wheel.BoardAngle:0}° covers icon {j}");
            }
        }
    }

    [Fact]
    public void Paused_the_board_does_not_move_and_nothing_is_granted()
    {
        var wheel = _play.Open<CRouletteWindow>(EWINDOW_ID.RouletteWindow);
        ClearBoard();
        World.Current.Clock.TimeScale = 0f;
        _play.Host.Step();
        var angle = wheel.BoardAngle;
        wheel.OnBtnPlayRoulette();
        _play.Host.Step(300);

        Assert.Equal(angle, wheel.BoardAngle);
        Assert.True(wheel.IsPlayRoulette);
        Assert.False(wheel.m_PopupResult!.ActiveSelf);
        Assert.Equal(1UL, _play.Data.GetPoint(EPOINT_TYPE.RoulettePointHero));
        Assert.All(_play.Records.UserSaveDataBattleUnit.MergeAreaUnit, u => Assert.Equal(0, u.OrderId));
    }

    [Theory]
    [InlineData(30)] // mid-turn
    [InlineData(140)] // at rest, before the popup
    public void Hidden_during_a_spin_the_slot_is_granted_and_charged_once_without_a_popup_and_the_board_summons_again(int frames)
    {
        var wheel = _play.Open<CRouletteWindow>(EWINDOW_ID.RouletteWindow);
        ClearBoard();
        OnlySlot(wheel, 2);
        wheel.OnBtnPlayRoulette();
        Assert.False(_play.Board.m_bHeroSummon);
        _play.Host.Step(frames, Frame);

        Assert.False(wheel.AndroidBackBtn());
        wheel.OnBtnClose();
        wheel.OnTabGem();
        Assert.True(wheel.IsActive);
        Assert.Equal(CRouletteWindow.ETAB_NAME.Hero, wheel.m_SelectTabIdx);

        _play.Windows.HideWindow(EWINDOW_ID.RouletteWindow);
        _play.Host.Step(200, Frame);

        // The won hero stands on the first slot, once; the board's own summons may add order-1 heroes beside it.
        var order = wheel.m_ItemTable[2]!.Value.RewardValue1;
        var units = _play.Records.UserSaveDataBattleUnit.MergeAreaUnit;
        Assert.Equal(order, units[0].OrderId);
        Assert.Single(units, u => u.OrderId == order);
        Assert.Equal(0UL, _play.Data.GetPoint(EPOINT_TYPE.RoulettePointHero));
        Assert.False(wheel.IsPlayRoulette);
        Assert.False(wheel.m_PopupResult!.ActiveSelf);
        Assert.True(_play.Board.m_bHeroSummon);
    }
}
