using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

// The arena: both teams on map 109, five off their slots, until the arena window's doors open.
public sealed partial class CEnterMonsterManager
{
    /// <summary>How far each team stands off its slot before the doors open.</summary>
    public const float ArenaWaitOffset = 5f;

    private static readonly GameLocal<bool> s_ToldNoArenaScreen = new();

    internal static IArenaScreen? ArenaScreen => FighterLinks.Windows.GetLoaded<IArenaScreen>(EWINDOW_ID.ArenaWindow);

    /// <summary>Builds the arena behind the fade screen; the board stays paused until the arena ends.</summary>
    public void LoadArenaStageAndHero()
    {
        var hud = SideHud;
        Global.SoundAction?.PlayBGM(SideModeBgm);
        if (Save is { } save) save.CurStageType = ESTAGE_TYPE.Arena;
        Global.ObjectMgr?.StopAndUnitAll(false);
        CGameControlManager.Board?.PauseTime(true);
        SetLoading(true);
        Global.statusMgr?.CalcStatusAllArena();
        Fade(() =>
        {
            Global.CameraViewControl?.SetType(ECAMERA_VIEW_TYPE.TopArena);
            LeaveField();
            m_LoadMapIdx = Global.ObjectMgr?.CreateMap(ArenaMapId) ?? GlobalValue.INVALID_VALUE;
            Global.CameraViewControl?.SetLightType(ArenaMapId);
            if (Global.ObjectMgr is { } field)
            {
                foreach (var (_, unit) in field.BattleLegendHeros)
                {
                    unit.ChangeMapPos(ESTAGE_TYPE.Arena);
                    unit.Transform.LocalPosition -= new Vector3(ArenaWaitOffset, 0f, 0f);
                }
                field.EnterArenaLegendHeroAll();
            }
            hud?.UpdateDataArena(false);
        }, () =>
        {
            Mode?.RecoveryLegendHeroBattleAreaRelease();
            StageHud.LegendSlots.UpdateUILegendHeroSateRevival();
            if (ArenaScreen is { } screen) screen.StartBattleAnimation();
            else
            {
                // Nobody would open the doors: the teams would wait for good.
                if (!s_ToldNoArenaScreen.Value)
                {
                    s_ToldNoArenaScreen.Value = true;
                    Log.Warning("no arena window plays the start; the arena fight starts at once");
                }
                StartArenaBattle();
            }
            SetLoading(false);
        });
    }

    /// <summary>Both teams show, walk to their slots and fight as each arrives.</summary>
    public void StartArenaBattle()
    {
        if (Global.ObjectMgr is not { } field) return;
        field.TargetPvpPlayer = null;
        foreach (var (_, unit) in field.BattleLegendHeros)
        {
            unit.SetVisible(true);
            unit.Target = null;
            var walker = unit;
            unit.SetLocalMove(Vector3.Zero, () =>
            {
                walker.UpdatePosNameCard();
                walker.Revival(false);
                walker.AI?.AutoPVP();
            });
        }
        field.TargetPvpEnemy = null;
        foreach (var (_, unit) in field.ArenaLegendHeros)
        {
            unit.SetVisible(true);
            var walker = unit;
            unit.SetLocalMove(Vector3.Zero, () => walker.AI?.AutoPVP());
        }
    }
}
