/*
 * Starts the real game through PlayFixture and checks that translated captions still fit the
 * frames drawn around them. InLanguage switches the interface, runs the measuring code and
 * switches back, so windows have to be opened inside its body to show the language under test. One
 * test walks the tab buttons of several windows, the other the rows of the battle shop. Both pair
 * a width check with a minimum font size, because a label that shrinks to fit would pass on width
 * alone.
 */
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>Texts of the content windows that a long language could push out of their frames, in the started game.</summary>
public sealed class ContentTextFitTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// A window listed here must show at least two buttons with the common tab sprites, or the test
    /// fails on it.
    /// </summary>
    private static readonly EWINDOW_ID[] TabbedWindows =
        [EWINDOW_ID.TowerWindow, EWINDOW_ID.BattleShopWindow, EWINDOW_ID.CharacterWindow, EWINDOW_ID.RouletteWindow, EWINDOW_ID.LegendHeroWindow];

    /// <summary>In every language each tab's name keeps a margin to its tab's frame on one line, at a size still read.</summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_tab_name_stays_inside_its_frame_in_each_language(ELANGUAGE_TYPE language)
    {
        _play.InLanguage(language, () =>
        {
            foreach (var id in TabbedWindows)
            {
                var window = _play.Open<CWindow>(id);
                // Tabs are recognised by their sprite, selected or not, so a tab with another
                // sprite is not measured.
                var tabs = window.GameObject.GetComponentsInChildren<UiButton>(true)
                    .Where(b => b.NormalSprite == GlobalValue.CommonTabEnableSprName || b.NormalSprite == GlobalValue.CommonTabDisableSprName)
                    .ToList();
                // Without this count a window whose tabs were not found would pass with nothing
                // measured.
                Assert.True(tabs.Count >= 2, $"{id} shows {tabs.Count} tabs");
                foreach (var tab in tabs)
                {
                    var caption = tab.Caption!;
                    var box = tab.GetComponent<UiSprite>()!;
                    Assert.NotEmpty(caption.Text);
                    LabelFit.AssertInside(caption, box.Width, $"{id} tab in {language}", 8);
                    Assert.True(caption.FinalFontSize >= 18, $"\"{caption.Text}\" in {language} prints at {caption.FinalFontSize} px");
                }
                Global.WindowMgr.HideWindow(id);
                _play.Host.Step();
            }
        });
    }

    /// <summary>In every language each battle-shop row's effect stays within its width beside the buy button, at a size still read.</summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_battle_shop_effect_stays_readable_beside_its_button_in_each_language(ELANGUAGE_TYPE language)
    {
        _play.InLanguage(language, () =>
        {
            var shop = _play.Open<CBattleShopWindow>(EWINDOW_ID.BattleShopWindow);
            var rows = shop.m_Grids[0]!.m_cellList!.Where(c => c.GameObject.ActiveSelf).Cast<CBattleShopCell>().ToList();
            Assert.NotEmpty(rows);
            foreach (var row in rows)
            {
                var desc = row.Desc!;
                Assert.NotEmpty(desc.Text);
                // Lays the text out before its printed size and final font size are read.
                desc.Process();
                // The button's position counts as its centre, so half the width is taken off:
                // centre 200 and width 100 give a left edge of 150.
                var buttonLeft = row.BuyBtn!.Transform.LocalPosition.X - row.BuyBtn.GetComponent<UiSprite>()!.Width / 2f;
                // Both halves are needed: the print must fit the label's box, and the box,
                // measured from its left edge, must end before the button.
                Assert.True(desc.PrintedSize.X <= desc.Width && desc.Transform.LocalPosition.X + desc.Width <= buttonLeft,
                    $"\"{desc.Text}\" ({desc.PrintedSize.X:0} wide) runs towards the buy button");
                Assert.True(desc.FinalFontSize >= 18, $"\"{desc.Text}\" in {language} prints at {desc.FinalFontSize} px");
            }
        });
    }
}
