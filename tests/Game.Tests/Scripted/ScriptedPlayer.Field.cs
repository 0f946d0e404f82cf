using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Tests.Scripted;

// The board and the HUD: what the player does while nothing covers the battle, in order of what matters most.
internal sealed partial class ScriptedPlayer
{
    private bool PlayField()
    {
        if (Board is not { } board || Hud is not { } hud) return false;
        return NextBattle(hud) || CastSkill(hud) || JumpStage(hud) || PlaceLegendHero(hud) || Merge(board) || Summon(board) || RunErrand(hud);
    }

    private bool Summon(CMainMenuWindow board)
    {
        if (Records is not { } records || records.UserSaveData.HeroRecruitmentCount <= 0) return false;
        if (!records.UserSaveDataBattleUnit.MergeAreaUnit.Any(s => s.OrderId == 0)) return false;
        var button = board.BottomMenus?.GetComponentInChildren<UiButton>();
        if (!Finger.Tap(button)) return false;
        Journal.Summons++;
        return true;
    }

    /// <summary>Drags one hero onto another of the same order, a pair chosen at random among those on the board.</summary>
    private bool Merge(CMainMenuWindow board)
    {
        if (Records is not { } records) return false;
        var slots = records.UserSaveDataBattleUnit.MergeAreaUnit;
        var pairs = new List<(int From, int To)>();
        for (var i = 0; i < slots.Count && i < board.m_MergeUnitPos.Length; i++)
        {
            if (slots[i].OrderId == 0) continue;
            for (var j = i + 1; j < slots.Count && j < board.m_MergeUnitPos.Length; j++)
                if (slots[j].OrderId == slots[i].OrderId) pairs.Add((j, i));
        }
        while (pairs.Count > 0)
        {
            var k = _choices.Next(pairs.Count);
            var (from, to) = pairs[k];
            pairs.RemoveAt(k);
            if (board.m_MergeUnitPos[from].UnitIcon is not { } a || board.m_MergeUnitPos[to].UnitIcon is not { } b) continue;
            if (!Finger.CanPress(a) || !Finger.CanPress(b)) continue;
            if (!Finger.Drag(a, b)) continue;
            Journal.Merges++;
            return true;
        }
        return false;
    }
}
