/*
 * Puts influences on a unit, following each row's LinkId until it is 0. Both public entry points
 * share one loop, which looks up the row, asks the target's CInfluence for a slot and passes slot
 * and lifetime to ApplyInfluence. That method turns durations into clock times and stores the
 * record. When the loop stops early, influences already applied stay in place.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Flow;

public partial class CBattleSystem
{
    // Rows chained further than the container has slots can only be a loop in the data.
    private const int MaxLinkChain = 32;

    /// <summary>Starts an influence and its linked chain on the target.</summary>
    public void CalcInfluence(int InfluenceId, CUnitBase? Caster, CUnitBase? Target) => Chain(InfluenceId, null, Caster, Target, false);

    /// <summary>The same for a global skill: the first influence lasts AddTime longer, with no caster.</summary>
    public void CalcGlobalInfluence(int InfluenceId, float AddTime, CUnitBase? Target) => Chain(InfluenceId, AddTime, null, Target, true);

    private void Chain(int InfluenceId, float? addTime, CUnitBase? Caster, CUnitBase? Target, bool global)
    {
        // An id of 0 or a null target ends the loop without a log, so a skill with no influence
        // may call in freely.
        for (var depth = 0; InfluenceId != 0 && Target != null; depth++)
        {
            if (depth >= MaxLinkChain)
            {
                Log.Warning("influence link loop Id: " + InfluenceId.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            if (Global.DataMgr.GetInfluenceDef(InfluenceId) is not { } def)
            {
                Log.Warning(global && depth == 0
                    ? "influence is null Id:" + InfluenceId.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : CInfluence.Missing(InfluenceId));
                return;
            }
            if (Target.Influence is not CInfluence influence) return;
            var pos = influence.GetNextInfluenceId(InfluenceId, def);
            // MaxInfluence is the answer for no usable slot, not an index to write to.
            if (pos == CInfluence.MaxInfluence)
            {
                Log.Warning(CInfluence.IdxMax);
                return;
            }
            // With AddTime 3 and rows lasting 5 and 4, the first runs 8 and its link still 4.
            var lifeTime = def.LifeTime + (depth == 0 && addTime is { } add ? add : 0f);
            ApplyInfluence(InfluenceId, lifeTime, pos, Target, Caster);
            InfluenceId = def.LinkId;
        }
    }

    public void ApplyInfluence(int InfluenceId, float LifeTime, int Pos, CUnitBase? ApplyObject, CUnitBase? Caster)
    {
        if (ApplyObject?.Influence is not CInfluence influence) return;
        if (Global.DataMgr.GetInfluenceDef(InfluenceId) is not { } def) return;
        var now = (float)Clock.Time;
        var info = influence.TakeInfo();
        info.m_InfluenceDEF = def;
        // Stored as an end time: at clock 12 a lifetime of 5 gives 17, while 0 stays 0 instead of
        // becoming 12. The repeat time below follows the same rule.
        info.m_ApplyTime = LifeTime != 0 ? now + LifeTime : 0;
        info.m_EndRepeatTime = def.RepeatTime != 0 ? now + def.RepeatTime : 0;
        influence.RequestEffect(info, false);
        influence.AddInfluenceInfo(Pos, info, Caster);
    }
}
