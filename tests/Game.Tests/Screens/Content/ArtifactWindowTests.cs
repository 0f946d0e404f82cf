/*
 * Checks the artifact window against the shipped summon tables: what a green or red draw costs,
 * when it becomes a batch, what is paid back at the maximum, and how the list, details and buttons
 * look afterwards. Each test fills the records and points of a fresh ContentFixture, then opens
 * the window and calls its button handlers directly. Draws are made predictable by replacing the
 * random source on the static Global.DataMgr, so a test finds the expected artifact by making the
 * same draw itself. Dispose puts the real source back because that manager is shared by the whole
 * process.
 */
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

public sealed class ArtifactWindowTests : IDisposable
{
    private readonly ContentFixture _game = new();

    /// <summary>
    /// The _game field is initialised before this body runs, so the fixture has already cleared and
    /// loaded the data manager when the random source is replaced.
    /// </summary>
    public ArtifactWindowTests() =>
        // Every draw of the green table lands on its first artifact (weight 2000 of 10000).
        Global.DataMgr.WellRange = static (_, _) => 0;

    public void Dispose()
    {
        Global.DataMgr.WellRange = WellRandom.Range;
        _game.Dispose();
    }

    private CArtifactWindow Open() => _game.Open<CArtifactWindow>(EWINDOW_ID.ArtifactWindow);

    /// <summary>
    /// Makes a draw of its own on each read; it names the artifact the window will draw because the
    /// replaced source returns 0 both times.
    /// </summary>
    private static int FirstGreen => Global.DataMgr.GetSummonTableId(CArtifactWindow.GreenSummonTable);

    /// <summary>
    /// Looks under the popup root for an active result box. Null means none is shown, and
    /// SingleOrDefault throws if two are active at once.
    /// </summary>
    private static CMsgBoxRewardArtifact? Result()
    {
        var boxes = new List<CMsgBoxRewardArtifact>();
        ContentFixture.Mgr.PopUp_Root?.GetComponentsInChildren(boxes);
        return boxes.SingleOrDefault(b => b.IsActive);
    }

    /// <summary>
    /// One draw costs 500, so the batch size is the balance / 500, capped at ten: 4999 gives 9,
    /// while 80000 gives 160 and is cut to 10. A balance of 999 buys one draw at once and leaves
    /// 499; an offered batch takes nothing until it is confirmed.
    /// </summary>
    [Theory]
    [InlineData(999UL, 0, 499UL)]
    [InlineData(1000UL, 2, 1000UL)]
    [InlineData(4999UL, 9, 4999UL)]
    [InlineData(5000UL, 10, 5000UL)]
    [InlineData(80000UL, 10, 80000UL)]
    public void The_green_draw_draws_at_once_below_two_prices_and_otherwise_offers_a_batch_of_at_most_ten(ulong green, int offered, ulong left)
    {
        _game.SetPoint(EPOINT_TYPE.DiamondGreen, green);
        var window = Open();
        window.OnBtnHeart();
        Assert.Equal(offered > 0, window.m_SelectGachaPopup!.ActiveSelf);
        Assert.Equal(left, _game.Core.GetPoint(EPOINT_TYPE.DiamondGreen));
        if (offered == 0)
        {
            Assert.Equal(1, _game.Records.UserSaveDataItemArtifact.GetItemCount(FirstGreen));
            Assert.NotNull(Result());
            return;
        }
        Assert.Equal(offered, window.m_Getcount);
        Assert.Equal($"x {offered * 500}", window.m_MultiCount!.Text);
        Assert.Equal($"Draw {offered}", window.m_MultiCountDesc!.Text);
        window.OnBtnGachaMulti();
        Assert.False(window.m_SelectGachaPopup.ActiveSelf);
        // The draws of a batch all hit the same artifact and can pass its maximum, so the refunds
        // are taken off the balance before it is compared with the price.
        Assert.Equal(green - (ulong)offered * 500, _game.Core.GetPoint(EPOINT_TYPE.DiamondGreen) - RefundsOf(window));
    }

    private static ulong RefundsOf(CArtifactWindow window) => (ulong)window.m_IsMaxLevel.Count(m => m) * 400;

    [Fact]
    public void A_batch_from_one_below_the_maximum_grants_once_and_refunds_the_rest_and_the_close_re_sorts()
    {
        var item = Global.DataMgr.GetItemDef(FirstGreen)!.Value;
        // The test needs both limits to agree, otherwise one below MaxAmount would not be one
        // below the last ability level.
        Assert.Equal(Global.DataMgr.GetItemAbilityMax(item.AbillityId), item.MaxAmount);
        _game.Records.UserSaveDataItemArtifact.Add(FirstGreen, item.MaxAmount - 1);
        _game.SetPoint(EPOINT_TYPE.DiamondGreen, 1000);
        var window = Open();
        window.OnBtnHeart();
        window.OnBtnGachaMulti();

        Assert.Equal(item.MaxAmount, _game.Records.UserSaveDataItemArtifact.GetItemCount(FirstGreen));
        // Unused slots of the ten hold -1. The first draw reaches the maximum and the second is
        // flagged as surplus, which gives 1000 - 2 x 500 + 400 = 400 green.
        Assert.Equal([FirstGreen, FirstGreen, -1, -1, -1, -1, -1, -1, -1, -1], window.m_ItemIds);
        Assert.Equal([false, true, false, false, false, false, false, false, false, false], window.m_IsMaxLevel);
        Assert.Equal(400UL, _game.Core.GetPoint(EPOINT_TYPE.DiamondGreen));
        var result = Result()!;
        Assert.Equal((true, true, false), (result.m_Slots[0]!.GameObject.ActiveSelf, result.m_Slots[1]!.GameObject.ActiveSelf, result.m_Slots[2]!.GameObject.ActiveSelf));
        Assert.Equal((false, true), (result.m_IsMaxs[0]!.GameObject.ActiveSelf, result.m_IsMaxs[1]!.GameObject.ActiveSelf));

        // The drawn artifact is the one owned, so it has to head the list after the close.
        result.OnBtnOK();
        Assert.Equal(FirstGreen, window.m_Grid!.GetCellData(0)!.Id);
    }

    /// <summary>
    /// A red draw costs 1000, so the price takes the whole balance and the 800 left is the refund.
    /// </summary>
    [Fact]
    public void A_red_draw_at_the_maximum_pays_back_800_red()
    {
        Global.DataMgr.WellRange = static (_, _) => 0;
        var red = Global.DataMgr.GetSummonTableId(CArtifactWindow.RedSummonTable);
        _game.Records.UserSaveDataItemArtifact.Add(red, Global.DataMgr.GetItemDef(red)!.Value.MaxAmount);
        _game.SetPoint(EPOINT_TYPE.DiamondRed, 1000);
        Open().OnBtnHeartGold();
        Assert.Equal(800UL, _game.Core.GetPoint(EPOINT_TYPE.DiamondRed));
    }

    [Fact]
    public void The_list_sorts_owned_then_grade_then_level_then_id_and_the_details_show_the_owned_levels_ability()
    {
        var artifacts = _game.Records.UserSaveDataItemArtifact;
        // Equal grade (0) and level: the higher id first; an owned low grade before every unowned one.
        artifacts.Add(1, 2);
        artifacts.Add(2, 2);
        artifacts.Add(3, 3);
        var window = Open();
        Assert.Equal([3, 2, 1], Enumerable.Range(0, 3).Select(i => window.m_Grid!.GetCellData(i)!.Id));
        Assert.Equal(25, window.m_Grid!.GetCellData(3)!.Id);
        // Owned art in full, the art of one not owned dimmed, never a black square.
        var cells = window.m_Grid.m_cellList!.OfType<CArtifactCell>().Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(Color.White, cells.Single(c => c.ItemId == 3).SprIcon!.Color);
        Assert.Equal(CArtifactWindow.NotOwnedTint, cells.Single(c => c.ItemId == 25).SprIcon!.Color);
        Assert.All(cells, c => Assert.False(string.IsNullOrEmpty(c.SprIcon!.SpriteName)));

        _game.Core.SelectArtifactId = 3;
        window.UpdateSelectArtfact();
        var item = Global.DataMgr.GetItemDef(3)!.Value;
        // Ability rows count from 0, so an artifact owned three times reads row 2; one not owned
        // shows row 0, the ability of its first level.
        var row2 = Global.DataMgr.GetItemAbility(item.AbillityId, 2)!.Value;
        Assert.Equal(ContentUi.Format(row2.DescId, row2.Value * 100f), window.m_SelectDesc!.Text);
        Assert.Equal(("3", Color.White), (window.m_SelectValue!.Text, window.m_SelectIcon!.Color));

        _game.Core.SelectArtifactId = 4;
        window.UpdateSelectArtfact();
        var row0 = Global.DataMgr.GetItemAbility(Global.DataMgr.GetItemDef(4)!.Value.AbillityId, 0)!.Value;
        Assert.Equal(ContentUi.Format(row0.DescId, row0.Value * 100f), window.m_SelectDesc.Text);
        Assert.Equal(("", CArtifactWindow.NotOwnedTint), (window.m_SelectValue.Text, window.m_SelectIcon.Color));
    }

    [Fact]
    public void Drawing_the_selected_artifact_shows_it_owned_in_the_details_once_the_result_closes()
    {
        _game.Core.SelectArtifactId = FirstGreen;
        _game.SetPoint(EPOINT_TYPE.DiamondGreen, 500);
        var window = Open();
        Assert.Equal(("", CArtifactWindow.NotOwnedTint), (window.m_SelectValue!.Text, window.m_SelectIcon!.Color));

        // 500 is below two prices, so this press draws at once and no batch popup comes between it
        // and the result box.
        window.OnBtnHeart();
        Result()!.OnBtnOK();

        Assert.Equal(("1", Color.White), (window.m_SelectValue.Text, window.m_SelectIcon.Color));
    }

    /// <summary>
    /// 500 is exactly the green price and keeps its button enabled; 999 is one short of the red
    /// price.
    /// </summary>
    [Fact]
    public void An_unaffordable_draw_greys_its_button_and_halves_its_caption_colour_alpha_included()
    {
        _game.SetPoint(EPOINT_TYPE.DiamondGreen, 500);
        _game.SetPoint(EPOINT_TYPE.DiamondRed, 999);
        var window = Open();
        var normal = window.m_BtnDescColor;
        Assert.Equal((true, false), (window.m_Btns[0]!.IsEnabled, window.m_Btns[1]!.IsEnabled));
        Assert.Equal(normal, window.m_BtnLabelDescs[0]!.Color);
        Assert.Equal(new Color(normal.R * 0.5f, normal.G * 0.5f, normal.B * 0.5f, normal.A * 0.5f), window.m_BtnLabelDescs[1]!.Color);
        Assert.Equal(ContentUi.Grey, window.m_BtnLabelCounts[1]!.Color);
    }
}
