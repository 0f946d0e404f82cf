/*
 * Tests how the status manager builds its array of bonuses from artifacts, battle shop upgrades,
 * the gold boost and a character's abilities, and a separate one for the arena opponent. Tests
 * change the records first and then call CalcStatusAll, which works the statuses out from them.
 * The gold boost is added and cleared on its own and has to survive a recalculation. The
 * constructor gives every test one coin artifact and one coin upgrade.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save.Records;

public sealed class CStatusManagerTests : IDisposable
{
    private const int CoinArtifact = 501;
    private const int CoinShop = 2001;

    private readonly RecordsFixture _f = new();

    public CStatusManagerTests()
    {
        _f.Data.AddItem(CoinArtifact, (ESTATUS_TYPE.CoinRate, 0.1f), (ESTATUS_TYPE.CoinRate, 0.2f), (ESTATUS_TYPE.CoinRate, 0.3f));
        _f.Data.AddStatusLevels(CoinShop, ESTATUS_TYPE.CoinRate, 0.05f, 0.15f);
    }

    public void Dispose() => _f.Dispose();

    private CStatusManager Status => _f.Status;
    private CUserSaveDataStatus Shop => _f.Records.UserSaveDataStatus;
    private CUserSaveDataItemArtifact Artifacts => _f.Records.UserSaveDataItemArtifact;

    private float CoinRate => Status.GetStatus(ESTATUS_TYPE.CoinRate);

    /// <summary>
    /// Three copies put the artifact at level 3, worth 0.3. Two purchases put the upgrade at level
    /// 1, counted from 0, so its second row applies, worth 0.15.
    /// </summary>
    private void HoldCoinSources()
    {
        for (var i = 0; i < 3; i++) Artifacts.Add(CoinArtifact, 1);
        Shop.LevelUpStatus(CoinShop);
        Shop.LevelUpStatus(CoinShop);
    }

    [Fact]
    public void With_the_gold_boost_the_coin_rate_is_one_plus_artifacts_plus_battle_shop_and_the_boost_counts_once()
    {
        HoldCoinSources();

        Status.AddGoldBuff();
        Status.AddGoldBuff();
        // A full recalculation must keep an active boost and still count it once: 1 + 0.3 + 0.15 =
        // 1.45.
        Status.CalcStatusAll();
        // Floats are compared exactly here, so changing the order in which the manager adds the
        // parts may break this by rounding.
        Assert.Equal(1.0f + 0.3f + 0.15f, CoinRate);

        Status.AddGoldBuff();
        Assert.Equal(1.0f + 0.3f + 0.15f, CoinRate);
        Assert.Equal(["InitBattleUnitsStatus"], _f.Neighbours.Calls);
    }

    [Fact]
    public void When_the_gold_boost_ends_the_coin_rate_keeps_the_artifacts_and_the_battle_shop()
    {
        HoldCoinSources();
        Status.CalcStatusAll();
        var withoutBoost = CoinRate;
        Status.AddGoldBuff();

        Status.ClearGoldBuff();

        Assert.False(Status.IsGoldBuff);
        // Adding 1 and taking it off again must leave no rounding behind, hence the exact
        // comparison with the earlier value.
        Assert.Equal(withoutBoost, CoinRate);
        Assert.Equal(0.3f + 0.15f, CoinRate);
        // Clearing a boost that is not active must not take off another 1.
        Status.ClearGoldBuff();
        Assert.Equal(withoutBoost, CoinRate);
    }

    [Fact]
    public void The_battle_shop_skips_levels_without_rows_and_upgrades_outside_the_array_and_goes_on()
    {
        _f.Data.AddStatusLevels(1010, ESTATUS_TYPE.HeroRecruitmentCount, 2f);
        _f.Data.AddStatusLevels(2002, ESTATUS_TYPE.GlobalSkillCoolTime, 5f);
        _f.Data.AddStatusLevels(2003, ESTATUS_TYPE.Attack, 0.25f);
        // Upgrade 3001 has no rows at all, and level 7 lies past the two rows of the coin upgrade.
        // Both are passed over without stopping the loop.
        Shop.status[3001] = 0;
        Shop.status[CoinShop] = 7;
        Shop.LevelUpStatus(1010);
        Shop.LevelUpStatus(2002);
        Shop.LevelUpStatus(2003);

        Status.CalcStatusAll();

        Assert.Equal(0.25f, Status.GetStatus(ESTATUS_TYPE.Attack));
        // The sum over the whole array shows that 2003 alone contributed; 1010 and 2002 have rows,
        // but their statuses added nothing.
        Assert.Equal(0.25f, Status.Status.Sum());
    }

    [Fact]
    public void The_arena_opponent_has_its_artifacts_alone_and_the_player_status_stays()
    {
        _f.Data.AddItem(502, (ESTATUS_TYPE.Attack, 0.5f), (ESTATUS_TYPE.Attack, 0.75f));
        HoldCoinSources();
        Status.CalcStatusAll();
        // A copy is needed, since comparing the live array with itself would prove nothing.
        var player = Status.Status.ToArray();
        var opponent = new CUserSaveDataItemArtifact();
        opponent.Add(502, 2);
        opponent.Add(CoinArtifact, 1);

        // With no opponent artifacts set, the arena statuses stay at 0.
        Status.CalcStatusAllArena();
        Assert.Equal(0f, Status.GetStatusArena(ESTATUS_TYPE.Attack));
        _f.Neighbours.ArenaArtifact = opponent;
        Status.CalcStatusAllArena();

        // Two copies give the second row, 0.75. The coin rate is the opponent's single copy, 0.1,
        // without the player's shop upgrade.
        Assert.Equal(0.75f, Status.GetStatusArena(ESTATUS_TYPE.Attack));
        Assert.Equal(0.1f, Status.GetStatusArena(ESTATUS_TYPE.CoinRate));
        Assert.Equal(player, Status.Status);
    }

    [Fact]
    public void A_character_ability_adds_its_non_zero_fields_to_the_statuses_of_the_same_names()
    {
        Status.CalcCharacter(new SCharacterAbility
        {
            AttackRate = 0.5f,
            LegendCriticalAttackRate = 0.25f,
            MagicAttackSpeed = 0.125f,
            RegistDamageRate = 0.2f,
            OffLineCoinRate = 2f,
        });

        // AttackRate goes to the status Attack; the other four fields share their status's name.
        Assert.Equal((0.5f, 0.25f, 0.125f, 0.2f, 2f),
            (Status.GetStatus(ESTATUS_TYPE.Attack), Status.GetStatus(ESTATUS_TYPE.LegendCriticalAttackRate),
                Status.GetStatus(ESTATUS_TYPE.MagicAttackSpeed), Status.GetStatus(ESTATUS_TYPE.RegistDamageRate),
                Status.GetStatus(ESTATUS_TYPE.OffLineCoinRate)));
        // The five values add up to 3.075, so no other status was touched. Five decimals allow for
        // float rounding.
        Assert.Equal(3.075f, Status.Status.Sum(), 5);
    }

    [Fact]
    public void A_status_outside_the_array_reads_as_zero_and_takes_nothing()
    {
        using var log = new LogRecorder();

        Status.AddStatus(ESTATUS_TYPE.HeroInventory, 3f);

        Assert.Equal(0f, Status.GetStatus(ESTATUS_TYPE.HeroInventory));
        Assert.Equal(0f, Status.Status.Sum());
        // One warning comes from the addition and one from the read.
        Assert.Equal(["Out of Range... HeroInventory", "Out of Range... HeroInventory"], log.Of(LogType.Warning));
    }

    [Fact]
    public void A_battle_shop_level_starts_at_zero_on_the_first_purchase()
    {
        // -1 stands for not bought, so the first purchase lands on 0, the index of the first row.
        Assert.Equal(-1, Shop.GetStatusLevel(CoinShop));
        Shop.LevelUpStatus(CoinShop);
        Assert.Equal(0, Shop.GetStatusLevel(CoinShop));
        Shop.LevelUpStatus(CoinShop);
        Assert.Equal(1, Shop.GetStatusLevel(CoinShop));
    }
}
