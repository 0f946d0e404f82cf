/*
 * Puts one timer into a fresh scene, scans once and compares the calls the fakes logged with the
 * ordered list in a table row. The rows hold calls as tagged text; Expected strips the tags and
 * drops the calls that a window situation rules out, so one row serves three situations. The
 * theory sets balances, windows and the power-saving mode before the scan, because the calls
 * depend on them. A separate fact reads the same table and fails when a timer id lacks a row,
 * which keeps the table in step with the enum.
 */
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Core.Timers;

/// <summary>
/// What each timer does to the windows, the records and its own entry, running and run out. Each row lists the
/// calls in order, tagged with when they happen: "any" always, "loaded" once the window is loaded, "shown" only
/// when it is shown. Every row runs three times: no window loaded, every window loaded but hidden, every window
/// shown. A refresh sent to the wrong window, a missing alarm or a record entry left behind fails its row.
/// </summary>
public sealed class TimerRefreshTableTests
{
    /// <summary>
    /// Length of one charge, used for the point timers' table rows and handed to AddTimer. A
    /// run-out end lies 100 seconds back, well inside one charge of 600, and the point rows expect
    /// exactly one point for it.
    /// </summary>
    private const float ChargeTime = 600f;
    /// <summary>
    /// Balance at which a point timer is full. A "ran out full" row starts at 4, so its one point
    /// reaches 5 and the timer leaves the table; a plain "ran out" row starts at 0, reaches 1 and
    /// the timer stays.
    /// </summary>
    private const int MaxCharge = 5;

    // id, phase ("running", "ran out", "ran out full": a point timer whose charge fills the balance),
    // power-saving mode, the calls, and whether the timer is still in the table after the scan.
    public static TheoryData<ETIME_ID, string, bool, string[], bool> Rows => new()
    {
        { ETIME_ID.RoulettePointHero, "running", false, ["shown:RouletteWindow.UpdateUI_FreeChargeTimer(False)"], true },
        { ETIME_ID.RoulettePointHero, "ran out", false, ["any:AddChargePoint({id},1)", "any:Record.SetLastTime({id},-100)",
            "loaded:RouletteWindow.UpdateUI_FreeChargeTimer(True)", "loaded:RouletteWindow.ChanagePoint"], true },
        { ETIME_ID.RoulettePointHero, "ran out", true, ["any:AddChargePoint({id},1)", "any:Record.SetLastTime({id},-100)",
            "loaded:PowerSavingModeWindow.UpdateUI_RouletteHero"], true },
        { ETIME_ID.RoulettePointHero, "ran out full", true, ["any:AddChargePoint({id},1)",
            "loaded:RouletteWindow.UpdateUI_EndFreeChargeTimer", "loaded:PlayGameWindow.SetAlramRoulette(True)",
            "loaded:PowerSavingModeWindow.UpdateUI_RouletteHero"], false },
        { ETIME_ID.RoulettePointItem, "running", false, ["shown:RouletteWindow.UpdateUI_FreeChargeTimer(False)"], true },
        { ETIME_ID.RoulettePointItem, "ran out", true, ["any:AddChargePoint({id},1)", "any:Record.SetLastTime({id},-100)",
            "loaded:PowerSavingModeWindow.UpdateUI_RouletteItem"], true },
        { ETIME_ID.RoulettePointItem, "ran out full", false, ["any:AddChargePoint({id},1)",
            "loaded:RouletteWindow.UpdateUI_EndFreeChargeTimer", "loaded:PlayGameWindow.SetAlramRoulette(True)"], false },
        { ETIME_ID.KeyTower, "running", false, ["shown:TowerWindow.UpdateUI_FreeChargeTimer"], true },
        { ETIME_ID.KeyTower, "ran out", false, ["any:AddChargePoint({id},1)", "any:Record.SetLastTime({id},-100)",
            "loaded:TowerWindow.UpdateUIPoint", "loaded:TowerWindow.UpdateAllCellData",
            "loaded:PlayGameWindow.CheckAlarmCharge_Tower(True)"], true },
        { ETIME_ID.KeyTower, "ran out full", false, ["any:AddChargePoint({id},1)", "any:Record.Remove({id})",
            "loaded:TowerWindow.UpdateUIPoint", "loaded:TowerWindow.UpdateAllCellData"], false },
        { ETIME_ID.KeyBossDungeon, "running", false, ["shown:BossDungeonWindow.UpdateUI_FreeChargeTimer"], true },
        { ETIME_ID.KeyBossDungeon, "ran out", false, ["any:AddChargePoint({id},1)", "any:Record.SetLastTime({id},-100)",
            "loaded:BossDungeonWindow.UpdateUIKey", "loaded:PlayGameWindow.CheckAlarmCharge_BDungeon(True)"], true },
        { ETIME_ID.KeyBossDungeon, "ran out full", false, ["any:AddChargePoint({id},1)", "any:Record.Remove({id})",
            "loaded:BossDungeonWindow.UpdateUIKey"], false },
        { ETIME_ID.KeyArena, "running", false, ["shown:ArenaWindow.UpdateUI_FreeChargeTimer"], true },
        { ETIME_ID.KeyArena, "ran out", false, ["any:AddChargePoint({id},1)", "any:Record.SetLastTime({id},-100)",
            "loaded:ArenaWindow.UpdateUIKeyArenaCount", "loaded:PlayGameWindow.CheckAlarmCharge_Areana(True)"], true },
        { ETIME_ID.KeyArena, "ran out full", false, ["any:AddChargePoint({id},1)", "any:Record.Remove({id})",
            "loaded:ArenaWindow.UpdateUIKeyArenaCount"], false },
        { ETIME_ID.EnterWolf, "running", false, [], true },
        { ETIME_ID.EnterWolf, "ran out", false, ["any:Record.Remove({id})", "any:PlayWolf"], false },
        { ETIME_ID.RouletteHeroInit, "running", false, ["shown:RouletteWindow.UpdateUI_Timer"], true },
        { ETIME_ID.RouletteHeroInit, "running", true, [], true },
        { ETIME_ID.RouletteHeroInit, "ran out", false, ["any:Record.Remove({id})", "loaded:RouletteWindow.UpdateUI_EndADSTimer"], false },
        { ETIME_ID.ADS_RouletteHeroInit, "running", false, ["shown:RouletteWindow.UpdateUI_Timer"], true },
        { ETIME_ID.ADS_RouletteHeroInit, "running", true, [], true },
        { ETIME_ID.ADS_RouletteHeroInit, "ran out", false, ["any:Record.Remove({id})", "loaded:RouletteWindow.UpdateUI_EndADSTimer"], false },
        { ETIME_ID.ADS_RouletteHero, "running", false, ["shown:RouletteWindow.UpdateUI_Timer"], true },
        { ETIME_ID.ADS_RouletteHero, "running", true, ["loaded:PowerSavingModeWindow.UpdateUI_RouletteHeroADSTimer"], true },
        { ETIME_ID.ADS_RouletteHero, "ran out", true, ["any:Record.Remove({id})", "loaded:RouletteWindow.UpdateUI_EndADSTimer",
            "loaded:PowerSavingModeWindow.UpdateUI_RouletteHero", "loaded:PlayGameWindow.SetAlramRoulette(True)"], false },
        { ETIME_ID.ADS_RouletteItem, "running", true, ["loaded:PowerSavingModeWindow.UpdateUI_RouletteItemADSTimer"], true },
        { ETIME_ID.ADS_RouletteItem, "ran out", false, ["any:Record.Remove({id})", "loaded:RouletteWindow.UpdateUI_EndADSTimer",
            "loaded:PlayGameWindow.SetAlramRoulette(True)"], false },
        { ETIME_ID.ADS_RouletteItem, "ran out", true, ["any:Record.Remove({id})", "loaded:RouletteWindow.UpdateUI_EndADSTimer",
            "loaded:PowerSavingModeWindow.UpdateUI_RouletteItem", "loaded:PlayGameWindow.SetAlramRoulette(True)"], false },
        { ETIME_ID.ADS_QuestReset, "running", false, ["shown:QuestWindow.UpdateUI_ADSTimer"], true },
        { ETIME_ID.ADS_QuestReset, "ran out", false, ["any:Record.Remove({id})", "loaded:QuestWindow.UpdateUI_ADSEndTimer"], false },
        { ETIME_ID.ADPassDay, "running", false, [], true },
        { ETIME_ID.ADPassDay, "ran out", false, ["any:Record.Remove({id})", "any:RemovePoint(ADPass)", "any:SaveFromUserData(True)",
            "loaded:ShopWindow.UpdateAllCellData", "shown:SpeedTrainingWindow.UpdateUIBtnState",
            "shown:AttackSpeedWindow.UpdateUIBtnState", "shown:GoldBuffWindow.UpdateUIBtnState",
            "any:ReloadReuseMsgBox(ReuseMsgBoxBuff)", "loaded:PlayGameWindow.CheckAndLoadBanner"], false },
        { ETIME_ID.TrainingSchoolTime, "running", false, ["shown:SpeedTrainingWindow.UpdateUI_Timer",
            "loaded:PlayGameWindow.UpdateUI_Timer"], true },
        { ETIME_ID.TrainingSchoolTime, "running", true, ["loaded:PowerSavingModeWindow.UpdateUI_Timer"], true },
        { ETIME_ID.TrainingSchoolTime, "ran out", true, ["any:Record.Remove({id})", "loaded:SpeedTrainingWindow.UpdateUI_EndTimer",
            "loaded:PlayGameWindow.UpdateUI_EndTimer", "loaded:PowerSavingModeWindow.UpdateUI_EndTimer",
            "any:SetTutorialStepsAfterTraining"], false },
        { ETIME_ID.ADS_TrainingSchool, "running", false, ["shown:SpeedTrainingWindow.UpdateUI_ADSTimer"], true },
        { ETIME_ID.ADS_TrainingSchool, "ran out", false, ["any:Record.Remove({id})", "loaded:SpeedTrainingWindow.UpdateUI_EndADSTimer"], false },
        { ETIME_ID.GameSpeedTime, "running", false, ["shown:AttackSpeedWindow.UpdateUI_Timer",
            "loaded:PlayGameWindow.UpdateUI_TimerGameSpeed"], true },
        { ETIME_ID.GameSpeedTime, "running", true, ["loaded:PowerSavingModeWindow.UpdateUI_TimerGameSpeed"], true },
        { ETIME_ID.GameSpeedTime, "ran out", true, ["any:Record.Remove({id})", "loaded:AttackSpeedWindow.UpdateUI_EndTimer",
            "loaded:PlayGameWindow.UpdateUI_EndTimerGameSpeed", "loaded:PowerSavingModeWindow.UpdateUI_EndTimerGameSpeed"], false },
        { ETIME_ID.ADS_GameSpeed, "running", false, ["shown:AttackSpeedWindow.UpdateUI_ADSTimer"], true },
        { ETIME_ID.ADS_GameSpeed, "ran out", false, ["any:Record.Remove({id})", "loaded:AttackSpeedWindow.UpdateUI_EndADSTimer"], false },
        { ETIME_ID.GoldBuffTime, "running", false, ["shown:GoldBuffWindow.UpdateUI_Timer",
            "loaded:PlayGameWindow.UpdateUI_GoldBuffTimer"], true },
        { ETIME_ID.GoldBuffTime, "running", true, ["loaded:PowerSavingModeWindow.UpdateUI_GoldBuffTimer"], true },
        { ETIME_ID.GoldBuffTime, "ran out", true, ["any:Record.Remove({id})", "any:ClearGoldBuff",
            "loaded:GoldBuffWindow.UpdateUI_EndTimer", "loaded:PlayGameWindow.UpdateUI_EndGoldBuffTimer",
            "loaded:PowerSavingModeWindow.UpdateUI_EndGoldBuffTimer"], false },
        { ETIME_ID.ADS_GoldBuff, "running", false, ["shown:GoldBuffWindow.UpdateUI_ADSTimer"], true },
        { ETIME_ID.ADS_GoldBuff, "ran out", false, ["any:Record.Remove({id})", "loaded:GoldBuffWindow.UpdateUI_EndADSTimer"], false },
        { ETIME_ID.ADS_Interstitial, "running", false, [], true },
        { ETIME_ID.ADS_Interstitial, "ran out", false, ["any:Record.Remove({id})"], false },
        { ETIME_ID.ADS_BossDungeonKeyLimit, "running", false, ["shown:BossDungeonWindow.UpdateUI_ADSChargeTimer"], true },
        { ETIME_ID.ADS_BossDungeonKeyLimit, "ran out", false, ["any:Record.Remove({id})",
            "loaded:BossDungeonWindow.UpdateUI_EndADSChargeTimer"], false },
        { ETIME_ID.ReturnTime, "running", false, ["shown:ReturnWindow.UpdateUI_Timer", "loaded:PlayGameWindow.UpdateUI_TimerReturn"], true },
        { ETIME_ID.ReturnTime, "ran out", false, ["any:Record.Remove({id})", "loaded:ReturnWindow.UpdateUI_EndTimer",
            "loaded:PlayGameWindow.UpdateUI_EndTimerReturn"], false },
        { ETIME_ID.ADS_ReturnTime, "running", false, ["shown:ReturnWindow.UpdateUI_ADSTimer"], true },
        { ETIME_ID.ADS_ReturnTime, "ran out", false, ["any:Record.Remove({id})", "loaded:ReturnWindow.UpdateUI_EndADSTimer"], false },
        { ETIME_ID.ADS_StageJump, "running", false, ["shown:StageJumpWindow.UpdateUI_ADSTimer"], true },
        { ETIME_ID.ADS_StageJump, "ran out", false, ["any:Record.Remove({id})", "loaded:StageJumpWindow.UpdateUI_EndADSTimer"], false },
        { ETIME_ID.AutoSave, "running", false, [], true },
        { ETIME_ID.AutoSave, "ran out", false, ["any:Record.Remove({id})"], false },
        { ETIME_ID.AutoLocalSave, "running", false, [], true },
        // Saved through the save link and armed again in the table only; the record is not touched.
        { ETIME_ID.AutoLocalSave, "ran out", false, [], true },
        { ETIME_ID.Pass30DaySpeedTraining, "running", false, [], true },
        { ETIME_ID.Pass30DaySpeedTraining, "ran out", false, ["any:Record.Remove({id})", "any:RemovePoint({id})",
            "any:SaveFromUserData(True)", "loaded:SpeedTrainingWindow.UpdateUIBtnState", "any:ReloadReuseMsgBox(ReuseMsgBoxBuff)"], false },
        { ETIME_ID.Pass30DayGameSpeed, "ran out", false, ["any:Record.Remove({id})", "any:RemovePoint({id})",
            "any:SaveFromUserData(True)", "loaded:AttackSpeedWindow.UpdateUIBtnState", "any:ReloadReuseMsgBox(ReuseMsgBoxBuff)"], false },
        { ETIME_ID.Pass30DayGoldBuff, "ran out", false, ["any:Record.Remove({id})", "any:RemovePoint({id})",
            "any:SaveFromUserData(True)", "loaded:GoldBuffWindow.UpdateUIBtnState", "any:ReloadReuseMsgBox(ReuseMsgBoxBuff)"], false },
        { ETIME_ID.ADS_ArenaRefreshBattleList, "running", false, ["shown:ArenaWindow.UpdateUI_ADSRefreshBattleTimer"], true },
        { ETIME_ID.ADS_ArenaRefreshBattleList, "ran out", false, ["any:Record.Remove({id})",
            "loaded:ArenaWindow.UpdateUI_EndADSRefreshBattleTimer"], false },
    };

    /// <summary>
    /// Guards the table's coverage: a timer id added to the enum up to the last one named here
    /// fails until it has its rows. Pass30DayGameSpeed and Pass30DayGoldBuff need only the run-out
    /// row.
    /// </summary>
    [Fact]
    public void Every_timer_has_its_running_and_its_run_out_row()
    {
        // The casts go by column position, id first and phase second, so reordering the columns of
        // Rows breaks them. The set leaves out the power-saving flag: one row in either mode
        // satisfies the check. "ran out full" is a phase text of its own and does not count as
        // "ran out".
        var rows = Rows.Select(r => ((ETIME_ID)r[0], (string)r[1])).ToHashSet();
        // The bound compares the enum's numeric values. Ids above ADS_ArenaRefreshBattleList are
        // not asked for, so a timer numbered after it needs this bound moved as well.
        foreach (var id in Enum.GetValues<ETIME_ID>().Where(i => i <= ETIME_ID.ADS_ArenaRefreshBattleList))
        {
            Assert.True(rows.Contains((id, "ran out")), $"{id} has no row for running out");
            if (id is not (ETIME_ID.Pass30DayGameSpeed or ETIME_ID.Pass30DayGoldBuff))
                Assert.True(rows.Contains((id, "running")), $"{id} has no row for running");
        }
    }

    /// <summary>
    /// Runs one row through the three window situations and checks four results of the scan: its
    /// return value, the calls in order, whether the entry is still in the table and, for
    /// AutoLocalSave, the save count. The first situation that fails ends the row, and its message
    /// names the situation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_timer_refreshes_exactly_its_windows_and_leaves_no_entry_behind(ETIME_ID id, string phase,
        bool powerSaving, string[] calls, bool staysInTable)
    {
        // With "none" only the "any" calls are left, "loaded" adds the calls to loaded windows,
        // and "shown" keeps the whole list.
        foreach (var windows in new[] { "none", "loaded", "shown" })
        {
            // A new scene for each situation, disposed at the end of the pass, so neither the call
            // log nor the timer table carries over from the situation before.
            using var scene = new TimerScene();
            // Moves the clock on by far more than the 100 seconds that are taken off below to get
            // an end time in the past.
            scene.Advance(5000f);
            var fakes = scene.Fakes;
            // Must be set before the scan, because the mode picks the window. A running
            // ADS_RouletteHero refreshes a shown RouletteWindow when the mode is off and the
            // PowerSavingModeWindow when it is on.
            scene.Battle.IsPowerSavingMode = powerSaving;
            // All five point timers get a definition and a balance whichever id the row tests.
            // ConvertToPointType turns the timer id into the balance it charges, which is the key
            // in both fakes.
            foreach (var point in new[] { ETIME_ID.RoulettePointHero, ETIME_ID.RoulettePointItem, ETIME_ID.KeyTower,
                         ETIME_ID.KeyBossDungeon, ETIME_ID.KeyArena }.Select(GlobalUtill.ConvertToPointType))
            {
                fakes.PointTimers[point] = new SPointTimer { Id = (int)point, MaxCharge = MaxCharge, ChargeTime = ChargeTime };
                // One below the limit makes the single charged point fill the balance: 4 + 1 = 5.
                // From 0 the point leads to 1, so charging has to go on.
                fakes.Points[point] = phase == "ran out full" ? MaxCharge - 1UL : 0UL;
            }
            // Set for all rows, not just ADPassDay's, so the expected calls of the other timers
            // hold with an ADPass balance above zero too.
            fakes.Points[EPOINT_TYPE.ADPass] = 3;
            var everyWindow = Enum.GetValues<EWINDOW_ID>();
            // Only the Loaded set is filled here, so a call that belongs to shown windows alone
            // would turn up as an extra entry in the log and fail the row.
            if (windows == "loaded") fakes.Loaded.UnionWith(everyWindow);
            // The Shown set alone is filled, yet Expected still asks for the "loaded" calls, so
            // the fakes have to count a shown window as a loaded one.
            if (windows == "shown") fakes.Shown.UnionWith(everyWindow);
            // Read after the clock was moved on, so that both end times below are measured from
            // the moment of the scan.
            var now = TimerScene.Now;
            // The run-out end is 100 seconds back, which is where the -100 in the SetLastTime
            // entries comes from: the next charge counts from the end that passed, not from the
            // scan. A running timer has 100 seconds left.
            scene.Timers.AddTimer(id, phase == "running" ? now + 100 : now - 100, ChargeTime);

            // One scan only. The call log is not cleared after the setup, so a call logged while
            // the timer was being added would count against the row as well.
            var handled = scene.Timers.CheckTimer();

            // Names the id, phase, mode and window situation in the messages, since one theory
            // case covers three situations.
            var situation = $"{id} {phase}{(powerSaving ? " in power-saving mode" : "")} with {windows} windows";
            // The scan has to answer true once the timer has run out, even for AutoLocalSave,
            // which then stays in the table and logs no call; with a running timer it answers
            // false.
            Assert.True(handled == (phase != "running"), situation + ": the scan's answer");
            // SequenceEqual compares order and length: a swapped, missing or additional call
            // fails, and so does a call to a window that the row does not list.
            Assert.True(Expected(calls, id, windows).SequenceEqual(fakes.Calls),
                $"{situation}: expected [{string.Join(", ", Expected(calls, id, windows))}], got [{string.Join(", ", fakes.Calls)}]");
            // The same answer is expected in all three situations, because the entry's fate must
            // not depend on which windows are there.
            Assert.True(staysInTable == scene.Timers.Contains(id), $"{situation}: still in the table");
            // The run-out row of AutoLocalSave has an empty call list, so this count is what shows
            // that the save took place. It is 1 and not 3 because the scene is new in each pass.
            if (id == ETIME_ID.AutoLocalSave && phase == "ran out") Assert.Equal(1, scene.Save.Saves);
        }
    }

    /// <summary>
    /// Turns a row's tagged calls into the plain log for one window situation, keeping their order.
    /// KeyTower's "ran out" row gives AddChargePoint(KeyTower,1) and
    /// Record.SetLastTime(KeyTower,-100) with "none"; with "loaded" the two TowerWindow calls and
    /// the PlayGameWindow call follow.
    /// </summary>
    private static IEnumerable<string> Expected(string[] calls, ETIME_ID id, string windows)
    {
        foreach (var tagged in calls)
        {
            // Splits at the first colon. An entry without a tag gives -1 here, and the slice below
            // then throws instead of letting the entry pass.
            var colon = tagged.IndexOf(':', StringComparison.Ordinal);
            var when = tagged[..colon];
            // The placeholder becomes the enum member's name, so the fakes must log ids by name
            // too. Calls without {id}, such as RemovePoint(ADPass), pass through unchanged.
            var call = tagged[(colon + 1)..].Replace("{id}", id.ToString(), StringComparison.Ordinal);
            // Left out only when there are no windows at all; with "shown" the call is kept, as a
            // shown window is also loaded.
            if (when == "loaded" && windows == "none") continue;
            if (when == "shown" && windows != "shown") continue;
            yield return call;
        }
    }
}
