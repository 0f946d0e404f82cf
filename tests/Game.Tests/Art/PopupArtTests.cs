/*
 * Gathers the sprites that the reward popups carry in their templates and prefabs, inactive ones
 * included, adds the names their code sets while running, and looks up each distinct pair of atlas
 * and name in the atlas library.
 */
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Art;

public sealed class PopupArtTests : IDisposable
{
    private readonly WindowFixture _ui = new();

    /// <summary>
    /// The window fixture is a field initialiser, so it exists before the art is installed.
    /// </summary>
    public PopupArtTests() => GameArt.Install();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Every_sprite_the_reward_popups_show_or_set_is_painted()
    {
        var templates = new[]
        {
            WindowLayouts.MsgBoxReward, WindowLayouts.MsgBoxRewards, WindowLayouts.MsgBoxGiftWolf, WindowLayouts.MsgBoxLevelUp,
            WindowLayouts.MsgBoxSummon, Game.Screens.Content.ContentLayouts.MsgBoxRewardArtifact,
        };
        var sprites = new List<UiSprite>();
        foreach (var t in templates) t.InstantiateAsChild(_ui.Mgr.PopUp_Root!.Transform).GetComponentsInChildren(sprites, true);
        foreach (var id in new[] { EWINDOW_ID.ReuseMsgBoxArenaResult, EWINDOW_ID.ReuseMsgBoxDecomposition, EWINDOW_ID.ReuseMsgBoxProductDesc })
            _ui.Host.World.Assets.Instantiate("Windows/" + id)!.GetComponentsInChildren(sprites, true);
        var shown = sprites.Select(s => (s.Atlas?.Name, s.SpriteName));
        // Names that code swaps in are not found by walking the templates, so they are listed
        // here. Range(2, 5) gives the card sprites 2 to 6, and all of these names are looked up in
        // UI_02.
        var set = new[] { CMsgBoxGiftWolf.SpriteNormal, CMsgBoxGiftWolf.SpriteGold, CReuseMsgBoxArenaResult.SpriteWin, CReuseMsgBoxArenaResult.SpriteLose }
            .Concat(Enumerable.Range(2, 5).Select(CMsgBoxSummon.CardSprite))
            .Select(name => ((string?)"UI_02", (string?)name));

        Assert.All(shown.Concat(set).Distinct(), s => Assert.True(AtlasLibrary.GetSprite(s.Item1!, s.Item2!) != null, $"{s.Item1}/{s.Item2}"));
    }
}
