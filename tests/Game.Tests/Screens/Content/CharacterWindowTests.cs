/*
 * Checks the character window: renaming through its popup, the order in which the back key closes
 * things, and the two tabs of status lines. A name goes from the input through OnNickNameOK to the
 * records and the label, or is refused with both left as they were. The list is built on opening
 * and on a switch of tab, so a status changed in between keeps showing its old value until the
 * next switch.
 */
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

public sealed class CharacterWindowTests : IDisposable
{
    private readonly ContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    private CCharacterWindow Open() => _game.Open<CCharacterWindow>(EWINDOW_ID.CharacterWindow);

    /// <summary>
    /// An emoji takes two UTF-16 units: ten make 20 and pass, ten and a letter make 21 and fail. A
    /// name of spaces or one with a control character is refused although it is short enough.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJKLMNOPQRST", true)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU", false)]
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", true)]
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600A", false)]
    [InlineData("[ff0000]A", true)]
    [InlineData("   ", false)]
    [InlineData("A\u0007B", false)]
    public void A_new_nickname_is_taken_within_20_UTF16_units_and_refused_with_8004_otherwise(string typed, bool taken)
    {
        _game.Records.UserSaveDataCharacter.mNickName = "Old";
        var sheet = Open();
        sheet.OpenPopupNickName();
        Assert.Equal("Old", sheet.m_InputNickName!.Value);
        sheet.m_InputNickName.SetValue(typed, false);
        sheet.OnNickNameOK();

        Assert.Equal(taken ? typed : "Old", _game.Records.UserSaveDataCharacter.mNickName);
        Assert.Equal(taken ? typed : "Old", sheet.m_NickName!.Text);
        Assert.Equal(!taken, sheet.m_Popup!.ActiveSelf);
        Assert.Equal(taken ? [] : [ContentFixture.Text(CCharacterWindow.TextNickNameRefused)], ContentFixture.Boxes());
        // Shown as typed: markup in a name is not read.
        Assert.Equal(sheet.m_NickName.Text, sheet.m_NickName.ProcessedText);
    }

    [Fact]
    public void An_empty_entry_keeps_the_popup_and_the_back_key_closes_the_popup_before_the_window()
    {
        _game.Records.UserSaveDataCharacter.mNickName = "Old";
        var sheet = Open();
        sheet.OpenPopupNickName();
        sheet.m_InputNickName!.SetValue("", false);
        // An empty entry is treated differently from one of spaces: both keep the popup open, but
        // the empty one shows no message.
        sheet.OnNickNameOK();
        Assert.True(sheet.m_Popup!.ActiveSelf);
        Assert.Empty(ContentFixture.Boxes());

        _game.Back();
        Assert.False(sheet.m_Popup.ActiveSelf);
        Assert.True(sheet.IsActive);
        _game.Back();
        Assert.False(sheet.IsActive);
        Assert.Empty(ContentFixture.Mgr.m_DisplayStack);
        Assert.Equal("Old", _game.Records.UserSaveDataCharacter.mNickName);
    }

    [Fact]
    public void The_tabs_list_their_groups_with_a_blank_line_between_and_follow_status_only_on_a_switch()
    {
        _game.Status.Status[(int)ESTATUS_TYPE.CoinRate] = 0.25f;
        _game.Status.Status[(int)ESTATUS_TYPE.Attack] = 0.5f;
        _game.Records.UserSaveDataReturn.m_ReturnCount = 3;
        _game.Records.UserSaveDataReturn.m_LastStage = 120;
        var sheet = Open();

        var lines = sheet.m_LabelList!.Text.Split('\n');
        Assert.Equal([3, 3, 5, 5], Groups(lines));
        Assert.Equal("Gold bonus +25%", lines[0]);
        Assert.Equal(ContentFixture.Text(8238).Replace("{0:0.#}", "0", StringComparison.Ordinal), lines[^1]);
        Assert.Equal("Recalls: 3   Best recall stage: 120", sheet.m_Desc!.Text);

        // A purchase meanwhile shows only once the list is built again.
        _game.Status.Status[(int)ESTATUS_TYPE.CoinRate] = 0.5f;
        // Choosing the tab already shown does not rebuild the list, so 25% stays; leaving for the
        // battle tab and coming back does.
        sheet.OnTabCharacter();
        Assert.Equal("Gold bonus +25%", sheet.m_LabelList.Text.Split('\n')[0]);
        sheet.OnTabBattle();
        lines = sheet.m_LabelList.Text.Split('\n');
        Assert.Equal([6, 10, 9], Groups(lines));
        Assert.Equal("Attack +50%", lines[0]);
        Assert.Equal(GlobalValue.CommonTabEnableSprName, sheet.m_TabBtns[1]!.NormalSprite);
        Assert.Equal(GlobalValue.CommonTabDisableSprName, sheet.m_TabBtns[0]!.NormalSprite);
        sheet.OnTabCharacter();
        Assert.Equal("Gold bonus +50%", sheet.m_LabelList.Text.Split('\n')[0]);

        // The tab chosen last is the one shown again.
        sheet.OnTabBattle();
        ContentFixture.Mgr.HideWindow(EWINDOW_ID.CharacterWindow);
        // The sheet variable is still read after this, which relies on the manager showing the
        // same window object again.
        Open();
        Assert.Equal("Attack +50%", sheet.m_LabelList.Text.Split('\n')[0]);
    }

    /// <summary>
    /// Joins the lines and splits them at blank lines, so a, b, blank, c gives [2, 1]. An extra
    /// blank line is counted into the group beside it and so fails the comparison too.
    /// </summary>
    private static int[] Groups(string[] lines) =>
        [.. string.Join("\n", lines).Split("\n\n").Select(g => g.Split('\n').Length)];
}
