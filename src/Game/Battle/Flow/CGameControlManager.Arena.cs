using System.Collections;
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

// The arena fight against a chosen opponent, its report to the server and the way back.
public sealed partial class CGameControlManager
{
    public const long ArenaWinScore = 15;
    public const long ArenaLoseScore = 5;
    public const int TextNoReply = 279;

    /// <summary>Fights the stored team of <paramref name="chaKey"/>; refused with text 14 during the switch wait.</summary>
    public bool LoadArena(string chaKey)
    {
        if (RefusedInWait()) return false;
        if (Global.EnterMonsterMgr is not { } stage) return false;
        SelectChaKey = chaKey;
        HideInfiniteButton();
        stage.LoadArenaStageAndHero();
        return true;
    }

    /// <summary>The last hero of one side fell; only the first report of a fight counts.</summary>
    public void ArenaResult(bool IsWin)
    {
        if (IsArenaResult) return;
        IsArenaResult = true;
        StartRoutine(IsWin ? Co_WaitingArenaWin() : Co_WaitingArenaLose());
    }

    private IEnumerator Co_WaitingArenaWin()
    {
        yield return m_ArenaWait;
        IsArenaResult = false;
        ClearArena();
    }

    private IEnumerator Co_WaitingArenaLose()
    {
        yield return m_ArenaWait;
        IsArenaResult = false;
        FailArena();
    }

    public void ClearArena() => ReportArena(true);

    public void FailArena() => ReportArena(false);

    /// <summary>A win granted without a fight.</summary>
    public void ArenaUnearnedWin()
    {
        IsUnearnedWin = true;
        ClearArena();
    }

    private void ReportArena(bool win)
    {
        CurOldRank = Records?.UserSaveDataArena.Rank ?? 0;
        ShowArenaWaiting();
        IsArenaWin = win;
        SendArenaScore();
    }

    public void RetryUpdateArenaScore()
    {
        ShowArenaWaiting();
        SendArenaScore();
    }

    private static void ShowArenaWaiting() => Global.WindowMgr.WaitingWindow?.Play(true, true, false, null);

    private void SendArenaScore() =>
        CoreLinks.Online.RequestUpdateArenaScore(IsArenaWin ? ArenaWinScore : ArenaLoseScore, OnArenaScoreReply);

    /// <summary>The server client's part of the reply: the rank stored, or the retry question when nothing came back.</summary>
    private void OnArenaScoreReply(ArenaScoreReply reply)
    {
        switch (reply.Kind)
        {
            case EARENA_SCORE_REPLY.Stored:
                Global.WindowMgr.WaitingWindow?.Stop(0f);
                if (Records is { } records) records.UserSaveDataArena.Rank = reply.Rank;
                CurScore = reply.Score;
                CEnterMonsterManager.ArenaScreen?.RecvUpdateArenaScore(reply.Rank, reply.Score);
                RecvUpdateArenaScore(true);
                break;
            case EARENA_SCORE_REPLY.KeptOffline:
                Global.WindowMgr.WaitingWindow?.Stop(0f);
                RecvUpdateArenaScore(true);
                break;
            case EARENA_SCORE_REPLY.Refused:
                RecvUpdateArenaScore(false);
                break;
            default:
                Global.WindowMgr.WaitingWindow?.Stop(0f);
                Global.WindowMgr.CreateMsgBox(Global.DataMgr.GetInterFaceText(TextNoReply) ?? "", EMSG_BOX_STYLE.YES_NO, null, yes =>
                {
                    if (yes) RetryUpdateArenaScore();
                    else RecvUpdateArenaScore(false);
                });
                break;
        }
    }

    /// <summary>The reply to the report: counts it and opens the result box, or goes back without counting.</summary>
    public void RecvUpdateArenaScore(bool isSuccess)
    {
        var screen = CEnterMonsterManager.ArenaScreen;
        var arena = Records?.UserSaveDataArena;
        if (IsUnearnedWin)
        {
            IsUnearnedWin = false;
            if (!isSuccess)
            {
                Global.WindowMgr.WaitingWindow?.Stop(0f);
                screen?.SetArenaBattleScroll(true);
                return;
            }
            arena?.AddWin();
            screen?.UpdateUIEndBattle();
            var row = ArenaRewardRow(GlobalValue.AreanaBattleRewardTableId_Lose, arena?.win ?? 0);
            OpenArenaResult(true, row, _ => PointsHud?.UpdateDataPointAll());
            Log.Info("IsUnearnedWin == true & IsArenaEndBattle == true. ArenaMatching");
        }
        else if (isSuccess)
        {
            if (IsArenaWin) arena?.AddWin();
            else arena?.AddLose();
            screen?.UpdateUIEndBattle();
            var row = IsArenaWin
                ? ArenaRewardRow(GlobalValue.AreanaBattleRewardTableId_Win, arena?.win ?? 0)
                : ArenaRewardRow(GlobalValue.AreanaBattleRewardTableId_Lose, arena?.lose ?? 0);
            OpenArenaResult(IsArenaWin, row, _ => LeaveArena());
            Log.Info("IsArenaEndBattle - true. ArenaMatching");
        }
        else
        {
            screen?.SetArenaBattleScroll(true);
            LeaveArena();
        }
        ShowArenaWaiting();
        CoreLinks.Online.RequestArenaMatching(EARENA_MATCH_KIND.DEF, RecvArenaMatching);
    }

    /// <summary>The row of the day's count: the first win row 0, every count past the table its last row.</summary>
    public static SArenaBattleRewardTable? ArenaRewardRow(int tableId, int count)
    {
        if (Global.DataMgr.GetArenaBattleRewardTable(tableId) is not { Count: > 0 } rows)
        {
            Log.Warning("arena reward table " + tableId.ToString(CultureInfo.InvariantCulture) + " has no row");
            return null;
        }
        var n = count - 1;
        return rows[n < 1 ? 0 : Math.Min(n, rows.Count - 1)];
    }

    private static void OpenArenaResult(bool win, SArenaBattleRewardTable? row, MsgBoxEvent closed)
    {
        if (row is { } r && Global.WindowMgr.CreateReuseMsgBoxArenaResult(win, r.DropItemTableID, r.Percent, closed) != null) return;
        // Without the box nobody could close it: the arena would never end.
        Log.Warning("the arena result box could not open; back to the stage at once");
        closed(true);
    }

    private static ISideModeHud? PointsHud => Units.FighterLinks.Windows.GetLoaded<ISideModeHud>(EWINDOW_ID.PlayGameWindow);

    private static void LeaveArena()
    {
        Global.ObjectMgr?.ClearAllArenaHero();
        Global.EnterMonsterMgr?.RevertStage(ESTAGE_TYPE.Arena);
        // Out of the arena now: the list comes back in place of the fight bar with its start buttons lit, even
        // when the new opponents were drawn while the fight still held them.
        if (CEnterMonsterManager.ArenaScreen is { } screen)
        {
            screen.SetArenaBattleScroll(true);
            screen.UpdateAllCellDataMatch();
        }
        if (Records?.UserSaveData.NormalStageType == ESTAGE_TYPE.InfiniteBattle) Hud?.ChangeUIInfiniteBattle(true);
        PointsHud?.UpdateDataPointAll();
    }

    /// <summary>A fresh list of opponents: stored with their teams, then the arena window redraws it.</summary>
    public void RecvArenaMatching(IReadOnlyList<ArenaOpponent>? opponents)
    {
        Global.WindowMgr.WaitingWindow?.Stop(0f);
        if (opponents == null)
        {
            ShowBox(TextNoReply);
            CEnterMonsterManager.ArenaScreen?.UpdateAllCellDataMatch();
            return;
        }
        if (Records?.UserSaveDataArena is { } arena)
        {
            arena.ClearArenaMatchData();
            foreach (var o in opponents) arena.AddArenaMatchData(o.Rank, o.Key, o.Score);
        }
        var screen = CEnterMonsterManager.ArenaScreen;
        foreach (var o in opponents)
        {
            Global.ObjectMgr?.AddArenaMatchData(o.Key, o.Team.LegendHero, o.Team.Artifact, o.Team.Status);
            screen?.UpdateArenaMatchData(o.Key, o.NickName);
        }
        screen?.UpdateAllCellDataMatch();
    }
}
