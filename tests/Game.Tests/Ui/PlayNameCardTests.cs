using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Tests.Battle.Flow;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

public class PlayNameCardTests
{
    private static CUnitBase Monster(MainBattle b)
    {
        foreach (var (_, monster) in b.Field.Monsters) return monster;
        throw new InvalidOperationException("no monster on the field");
    }

    private static CNameCardRoot[] Roots() =>
        Global.WindowMgr.Win_Root!.m_MainUIRoot!.GetComponentsInChildren<CNameCardRoot>(true);

    [Fact]
    public void In_the_shipped_game_the_stage_monster_floats_the_damage_it_takes_over_a_pooled_card_and_a_reload_keeps_one_root()
    {
        using var b = new MainBattle();
        Assert.True(Global.PoolMgr!.PoolExists("NameCard"));
        var root = Assert.Single(Roots());
        Assert.Same(root, Global.WindowMgr.m_NameCardRoot);

        var card = Assert.IsType<CNameCard>(Monster(b).NameCard);
        Assert.Same(root.Transform, card.Transform.Parent);
        Assert.True(Global.PoolMgr.PoolExists(card.GameObject));
        Assert.True(b.Until(() => card.m_Hud!.isVisible, 10f), "no damage text over the monster");

        b.Mode.ReloadAllData();
        b.Seconds(1f);
        Assert.Same(root, Assert.Single(Roots()));
        Assert.Same(root.Transform, ((CNameCard)Monster(b).NameCard!).Transform.Parent);
    }
}
