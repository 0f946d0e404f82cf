/*
 * Gathers game-wide tuning numbers in a single wide record: legend hero level-up cost, monster,
 * boss and tower stats, and the times for training, buffs and return. Layout maps its 43 fields,
 * each a float or a 32-bit integer, to a 172-byte image without padding. Fields of related purpose
 * stand together, and their order here is the order of the bytes. Nothing is computed from the
 * values in this type; Decode fills them and whoever reads the record combines them.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of commontable.</summary>
public struct SCommonTable : ITableRecord<SCommonTable>
{
    /// <summary>
    /// The record has no id field; its first four bytes are already a tuning value.
    /// </summary>
    public float LegendHeroLevelupCoinWeight;
    public int LegendHeroDefLevelupCoin;
    /// <summary>
    /// A float weight and an integer base alternate for HP, Att, DEF and coin, from byte 8 to byte
    /// 39.
    /// </summary>
    public float MonsterHPWeight;
    public int MonsterDefHP;
    public float MonsterAttWeight;
    public int MonsterDefAtt;
    public float MonsterDEFWeight;
    public int MonsterDefDEF;
    public float MonsterCoinWeight;
    public int MonsterDefCoin;
    /// <summary>
    /// Multipliers stand alone, with no integer partner: four floats for the middle boss at 40 to
    /// 55, then the same four for the boss at 56 to 71.
    /// </summary>
    public float MiddleBossHPMul;
    public float MiddleBossAttMul;
    public float MiddleBossDEFMul;
    public float MiddleBossCoinMul;
    public float BossHPMul;
    public float BossAttMul;
    public float BossDEFMul;
    public float BossCoinMul;
    /// <summary>
    /// The weight and base pairs return for the tower, first for its boss at 72 to 95 and then for
    /// its normal monsters at 96 to 119. Neither group has a coin pair.
    /// </summary>
    public float TowerBossHPWeight;
    public int TowerBossDefHP;
    public float TowerBossAttWeight;
    public int TowerBossDefAtt;
    public float TowerBossDEFWeight;
    public int TowerBossDefDEF;
    public float TowerNormalHPWeight;
    public int TowerNormalDefHP;
    public float TowerNormalAttWeight;
    public int TowerNormalDefAtt;
    public float TowerNormalDEFWeight;
    public int TowerNormalDefDEF;
    public float StageNormalClearTime;
    /// <summary>
    /// This and WolfEmerge, at 124 and 128, are integers between floats, and the last integers in
    /// the record.
    /// </summary>
    public int SummonHighValue;
    public int WolfEmerge;
    /// <summary>
    /// Three training times at 132 to 143 are followed by three of the same names with a DEF
    /// suffix, in the same order, at 144 to 155. The names differ by the suffix alone, so take care
    /// which one an accessor returns.
    /// </summary>
    public float TrainingAutoSummonTime;
    public float TrainingAutoSynthesisTime;
    public float TrainingRecruitmentTime;
    public float TrainingAutoSummonTimeDEF;
    public float TrainingAutoSynthesisTimeDEF;
    public float TrainingRecruitmentTimeDEF;
    /// <summary>
    /// Four total times close the record, from byte 156 to byte 171.
    /// </summary>
    public float TrainingTotalTime;
    public float GoldBuffTotalTime;
    public float GameSpeedTotalTime;
    public float ReturnTotalTime;

    /// <summary>
    /// End(172) catches a line that is missing or added, since the sum is then off by 4. It does
    /// not catch two lines in the wrong order: where a float and an integer trade places, each is
    /// read from the other's bits, so a stored 1.0 would come out as the integer 1065353216.
    /// </summary>
    public static RecordLayout<SCommonTable> Layout { get; } = new RecordLayout<SCommonTable>()
        .F32(nameof(LegendHeroLevelupCoinWeight), static (ref SCommonTable r) => ref r.LegendHeroLevelupCoinWeight)
        .I32(nameof(LegendHeroDefLevelupCoin), static (ref SCommonTable r) => ref r.LegendHeroDefLevelupCoin)
        .F32(nameof(MonsterHPWeight), static (ref SCommonTable r) => ref r.MonsterHPWeight)
        .I32(nameof(MonsterDefHP), static (ref SCommonTable r) => ref r.MonsterDefHP)
        .F32(nameof(MonsterAttWeight), static (ref SCommonTable r) => ref r.MonsterAttWeight)
        .I32(nameof(MonsterDefAtt), static (ref SCommonTable r) => ref r.MonsterDefAtt)
        .F32(nameof(MonsterDEFWeight), static (ref SCommonTable r) => ref r.MonsterDEFWeight)
        .I32(nameof(MonsterDefDEF), static (ref SCommonTable r) => ref r.MonsterDefDEF)
        .F32(nameof(MonsterCoinWeight), static (ref SCommonTable r) => ref r.MonsterCoinWeight)
        .I32(nameof(MonsterDefCoin), static (ref SCommonTable r) => ref r.MonsterDefCoin)
        .F32(nameof(MiddleBossHPMul), static (ref SCommonTable r) => ref r.MiddleBossHPMul)
        .F32(nameof(MiddleBossAttMul), static (ref SCommonTable r) => ref r.MiddleBossAttMul)
        .F32(nameof(MiddleBossDEFMul), static (ref SCommonTable r) => ref r.MiddleBossDEFMul)
        .F32(nameof(MiddleBossCoinMul), static (ref SCommonTable r) => ref r.MiddleBossCoinMul)
        .F32(nameof(BossHPMul), static (ref SCommonTable r) => ref r.BossHPMul)
        .F32(nameof(BossAttMul), static (ref SCommonTable r) => ref r.BossAttMul)
        .F32(nameof(BossDEFMul), static (ref SCommonTable r) => ref r.BossDEFMul)
        .F32(nameof(BossCoinMul), static (ref SCommonTable r) => ref r.BossCoinMul)
        .F32(nameof(TowerBossHPWeight), static (ref SCommonTable r) => ref r.TowerBossHPWeight)
        .I32(nameof(TowerBossDefHP), static (ref SCommonTable r) => ref r.TowerBossDefHP)
        .F32(nameof(TowerBossAttWeight), static (ref SCommonTable r) => ref r.TowerBossAttWeight)
        .I32(nameof(TowerBossDefAtt), static (ref SCommonTable r) => ref r.TowerBossDefAtt)
        .F32(nameof(TowerBossDEFWeight), static (ref SCommonTable r) => ref r.TowerBossDEFWeight)
        .I32(nameof(TowerBossDefDEF), static (ref SCommonTable r) => ref r.TowerBossDefDEF)
        .F32(nameof(TowerNormalHPWeight), static (ref SCommonTable r) => ref r.TowerNormalHPWeight)
        .I32(nameof(TowerNormalDefHP), static (ref SCommonTable r) => ref r.TowerNormalDefHP)
        .F32(nameof(TowerNormalAttWeight), static (ref SCommonTable r) => ref r.TowerNormalAttWeight)
        .I32(nameof(TowerNormalDefAtt), static (ref SCommonTable r) => ref r.TowerNormalDefAtt)
        .F32(nameof(TowerNormalDEFWeight), static (ref SCommonTable r) => ref r.TowerNormalDEFWeight)
        .I32(nameof(TowerNormalDefDEF), static (ref SCommonTable r) => ref r.TowerNormalDefDEF)
        .F32(nameof(StageNormalClearTime), static (ref SCommonTable r) => ref r.StageNormalClearTime)
        .I32(nameof(SummonHighValue), static (ref SCommonTable r) => ref r.SummonHighValue)
        .I32(nameof(WolfEmerge), static (ref SCommonTable r) => ref r.WolfEmerge)
        .F32(nameof(TrainingAutoSummonTime), static (ref SCommonTable r) => ref r.TrainingAutoSummonTime)
        .F32(nameof(TrainingAutoSynthesisTime), static (ref SCommonTable r) => ref r.TrainingAutoSynthesisTime)
        .F32(nameof(TrainingRecruitmentTime), static (ref SCommonTable r) => ref r.TrainingRecruitmentTime)
        .F32(nameof(TrainingAutoSummonTimeDEF), static (ref SCommonTable r) => ref r.TrainingAutoSummonTimeDEF)
        .F32(nameof(TrainingAutoSynthesisTimeDEF), static (ref SCommonTable r) => ref r.TrainingAutoSynthesisTimeDEF)
        .F32(nameof(TrainingRecruitmentTimeDEF), static (ref SCommonTable r) => ref r.TrainingRecruitmentTimeDEF)
        .F32(nameof(TrainingTotalTime), static (ref SCommonTable r) => ref r.TrainingTotalTime)
        .F32(nameof(GoldBuffTotalTime), static (ref SCommonTable r) => ref r.GoldBuffTotalTime)
        .F32(nameof(GameSpeedTotalTime), static (ref SCommonTable r) => ref r.GameSpeedTotalTime)
        .F32(nameof(ReturnTotalTime), static (ref SCommonTable r) => ref r.ReturnTotalTime)
        .End(172);
}
