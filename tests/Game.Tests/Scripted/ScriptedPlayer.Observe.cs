/*
 * Turns changes in the game's records into journal counts and notes by comparing them with what
 * the previous call saw. Observe checks stage, mode, recall count and target in turn, and stores
 * each new value so that a change counts once. The HUD code depends on the results: NextBattle
 * measures its repeats by Journal.StagesWon, and WantsRecall reads _lastProgress and
 * _bossLossesAtRecall.
 */
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Scripted;

// What the player sees happen: stages won and lost, the modes it is in. Read from the screen's state, never changed.
internal sealed partial class ScriptedPlayer
{
    private ulong _seenStage;
    private ESTAGE_TYPE _seenKind;
    private CUnitBase? _seenTarget;
    private bool _targetDead;
    /// <summary>
    /// uint.MaxValue means no count read yet, so recalls already in a loaded save are not journaled
    /// as new.
    /// </summary>
    private uint _seenRecalls = uint.MaxValue;

    private void Observe()
    {
        if (Records is not { } records || !InPlay) return;
        var stage = records.UserSaveData.StageNumber;
        var kind = records.UserSaveData.CurStageType;
        if (_seenStage == 0)
        {
            _seenStage = stage;
            _seenKind = kind;
        }
        // Kept because _seenStage is overwritten below, while the jump note and the boss-loss
        // check need the old stage.
        var before = _seenStage;
        if (stage != _seenStage)
        {
            // Going from 20 to 21 in normal mode is a boss win; from 20 to 23 is only a jump.
            if (kind == ESTAGE_TYPE.Normal && stage == _seenStage + 1 && _seenStage % 10 == 0)
            {
                Journal.BossWins++;
                Journal.Note(_seenStage, "boss won");
            }
            if (stage > before + 1)
            {
                Journal.StageJumps++;
                Journal.Note(stage, "jumped from " + before);
            }
            _seenStage = stage;
            // Climbing again after a recall is no progress until the old furthest stage is passed.
            if (stage > Journal.FurthestStage)
            {
                Journal.FurthestStage = stage;
                _lastProgress = _session.RealNow;
            }
        }
        if (kind != _seenKind)
        {
            Journal.Note(stage, $"mode {_seenKind} -> {kind}");
            if (kind == ESTAGE_TYPE.InfiniteBattle)
            {
                Journal.InfiniteEntries++;
                // A boss beyond its clear time, or a party that fell, ends the boss stage here.
                if (_seenKind == ESTAGE_TYPE.Normal && before % 10 == 0)
                {
                    Journal.BossLosses++;
                    Journal.Note(before, "boss lost");
                }
            }
            if (_seenKind == ESTAGE_TYPE.InfiniteBattle && kind == ESTAGE_TYPE.Normal) Journal.InfiniteLeaves++;
            if (kind == ESTAGE_TYPE.Tower) Journal.TowerEntries++;
            if (kind == ESTAGE_TYPE.BossDungeon) Journal.DungeonEntries++;
            _seenKind = kind;
        }
        var back = records.UserSaveDataReturn;
        if (back.m_ReturnCount != _seenRecalls)
        {
            if (_seenRecalls != uint.MaxValue)
            {
                Journal.Recalls++;
                Journal.Note(stage, "recalled from " + back.m_LastStage);
                // WantsRecall counts boss losses from this baseline, so the third one after a
                // recall asks for another.
                _bossLossesAtRecall = Journal.BossLosses;
                _lastProgress = _session.RealNow;
            }
            _seenRecalls = back.m_ReturnCount;
        }
        var target = Global.EnterMonsterMgr?.Target;
        if (target != _seenTarget)
        {
            _seenTarget = target;
            _targetDead = false;
        }
        if (target == null) return;
        var dead = target.Status.HP.Sign <= 0;
        // Only the change from alive to dead counts, as a dead target may be seen over several
        // calls.
        if (dead && !_targetDead && kind is ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle) Journal.StagesWon++;
        _targetDead = dead;
    }
}
