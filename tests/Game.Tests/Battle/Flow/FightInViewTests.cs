using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>
/// Every mode on the shipped content with a full board and seven legend heroes: each fighting unit, seen through
/// the battle camera, stands in the part of the canvas the HUD leaves open, and so does every slot of the view.
/// </summary>
public sealed class FightInViewTests
{
    private static CWindowManager Mgr => Global.WindowMgr;

    /// <summary>Sixteen heroes of mixed orders on a board grown to sixteen slots, seven legend heroes in battle.</summary>
    private static MainBattle FullField(ulong stage, ESTAGE_TYPE kind)
    {
        var b = new MainBattle();
        var board = b.Records.UserSaveDataBattleUnit.MergeAreaUnit;
        while (board.Count < GlobalValue.MaxBattleAreaUnitCount) board.Add(new CMergeAreaUnit());
        for (var i = 0; i < board.Count; i++)
        {
            board[i].OrderId = 1 + i % 5;
            board[i].UnitMapPosIdx = i;
        }
        var legends = b.Records.UserSaveDataLegendHero;
        while (legends.MaxBattleArea < GlobalValue.MaxLegendHeroSlot) legends.AddLegendHeroSlot();
        for (var i = 0; i < GlobalValue.MaxLegendHeroSlot; i++)
        {
            legends.AddLegendHero(1 + i);
            legends.EnterBattleUnit(legends.LastDBId, i, i);
        }
        b.Save.Points[EPOINT_TYPE.KeyArena] = 3;
        b.Rebuild(stage, kind);
        return b;
    }

    /// <summary>Nobody falls and nothing dies while the view is looked at.</summary>
    private static void Stalemate(MainBattle b)
    {
        b.Party(1, MainBattle.Strong);
        foreach (var (_, unit) in b.Field.BattleLegendHeros) Tough(unit);
        foreach (var (_, unit) in b.Field.ArenaLegendHeros) Tough(unit);
        foreach (var (_, unit) in b.Field.Monsters) Tough(unit);
    }

    private static void Tough(CUnitBase unit)
    {
        unit.Status.Att = unit.Status.DefAtt = 1;
        unit.Status.HP = unit.Status.MaxHP = unit.Status.DefHP = unit.Status.DefMaxHP = MainBattle.Strong;
    }

    private static void Enter(MainBattle b, string mode)
    {
        switch (mode)
        {
            case "tower":
                Assert.True(b.Mode.LoadTower(0, 4));
                break;
            case "dungeon":
                Assert.True(b.Mode.LoadBossDungeon(2));
                break;
            case "arena":
                Mgr.ShowWindow(EWINDOW_ID.ArenaWindow, true);
                var arena = Mgr.GetActiveWindow<CArenaWindow>(EWINDOW_ID.ArenaWindow)!;
                Assert.True(b.Until(() => arena.m_Cells.Length > 0 && arena.m_Cells[0].CharKey.Length > 0, 1), "no opponent offered");
                arena.OnBtnStartBattle(0);
                Assert.True(b.Until(() => b.Field.ArenaLegendHeros.Count > 0, 3), "the arena did not load");
                break;
        }
        Assert.True(b.Until(() => !b.Mode.IsLoading && b.Field.Monsters.Count + b.Field.ArenaLegendHeros.Count > 0, 8), "the fight did not start");
        Stalemate(b);
        // Past a boss's warning and the arena's walk in: everyone stands in place and fights.
        b.Seconds(5);
        Stalemate(b);
    }

    /// <summary>The units that fight now, each with the height of its figure.</summary>
    private static List<CUnitBase> Fighters(MainBattle b)
    {
        var fighters = new List<CUnitBase>();
        void Add(OrderedMap<int, CUnitBase> map)
        {
            foreach (var (_, unit) in map)
                if (unit.GameObject.ActiveInHierarchy) fighters.Add(unit);
        }
        if (b.Save.CurStageType != ESTAGE_TYPE.Arena) Add(b.Field.BattleHeros);
        Add(b.Field.BattleLegendHeros);
        Add(b.Field.ArenaLegendHeros);
        Add(b.Field.Monsters);
        return fighters;
    }

    private static Rect ScreenRect(UiWidget widget)
    {
        var camera = Mgr.Win_Root!.m_UICamera2D!;
        var (min, max) = widget.GetWorldRect();
        var a = camera.WorldToScreen(new Vector3(min, 0));
        var c = camera.WorldToScreen(new Vector3(max, 0));
        return Rect.FromMinMax(Vector2.Min(a, c), Vector2.Max(a, c));
    }

    /// <summary>What the shown windows draw: every visible widget, apart from full-screen backdrops.</summary>
    private static List<(string Name, Rect Rect)> WindowWidgets()
    {
        var rects = new List<(string, Rect)>();
        foreach (var window in Mgr.m_Windows.Values)
        {
            if (!window.IsAlive || !window.GameObject.ActiveInHierarchy) continue;
            foreach (var widget in window.GameObject.GetComponentsInChildren<UiWidget>())
            {
                if (!widget.Enabled || !widget.GameObject.ActiveInHierarchy || widget.FinalAlpha < 0.01f) continue;
                var rect = ScreenRect(widget);
                if (rect.IsEmpty || rect.Width * rect.Height > WindowLayouts.ScreenWidth * WindowLayouts.ScreenHeight / 4f) continue;
                rects.Add((window.GameObject.Name + "/" + widget.GameObject.Name, rect));
            }
        }
        return rects;
    }

    private static IEnumerable<Rect> Shown(GameObject group) =>
        group.ActiveInHierarchy
            ? group.GetComponentsInChildren<UiWidget>().Where(w => w.Enabled && w.GameObject.ActiveInHierarchy && w.FinalAlpha > 0.01f).Select(ScreenRect)
            : [];

    /// <summary>Below the top strip and the stage panel, above the skill bar and the board, between the button columns.</summary>
    private static Rect OpenBand(CPlayGameWindow hud)
    {
        var board = Mgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)!;
        var top = Shown(hud.m_TopWidget.GameObject).Concat(Shown(hud.m_MonsterInfoUI)).Max(r => r.YMax);
        var bottom = Shown(hud.m_SkillBarArea).Concat(Shown(board.GameObject)).Min(r => r.Y);
        var buttons = Shown(hud.m_Bottom).ToList();
        var left = buttons.Where(r => r.Center.X < WindowLayouts.ScreenWidth / 2f).Max(r => r.XMax);
        var right = buttons.Where(r => r.Center.X > WindowLayouts.ScreenWidth / 2f).Min(r => r.X);
        return Rect.FromMinMax(new Vector2(left, top), new Vector2(right, bottom));
    }

    private static Vector2 Canvas(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void InBand(Rect band, List<(string Name, Rect Rect)> widgets, string what, Vector2 at)
    {
        Assert.True(band.Contains(at), $"{what} at {at} is outside the open band {band}");
        var covered = widgets.FirstOrDefault(w => w.Rect.Contains(at));
        Assert.True(covered.Name == null, $"{what} at {at} lies under {covered.Name} {covered.Rect}");
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("infinite")]
    [InlineData("tower")]
    [InlineData("dungeon")]
    [InlineData("arena")]
    public void Every_fighting_unit_and_the_line_where_the_sides_meet_stand_in_the_open_band_under_the_modes_camera(string mode)
    {
        // A boss in the main battle; the infinite battle repeats a plain stage (a boss there would run out its clock).
        using var b = mode == "infinite" ? FullField(59, ESTAGE_TYPE.InfiniteBattle) : FullField(60, ESTAGE_TYPE.Normal);
        Enter(b, mode);
        var camera = Camera.Main!;
        var band = OpenBand(b.Hud);
        var widgets = WindowWidgets();
        var view = Global.CameraViewControl!.ViewType;
        Assert.Equal(mode switch { "dungeon" => ECAMERA_VIEW_TYPE.Top_BossDungeon, "arena" => ECAMERA_VIEW_TYPE.TopArena, _ => ECAMERA_VIEW_TYPE.Def }, view);
        Assert.True(band.Width > 300 && band.Height > 250, $"the HUD leaves only {band} open");

        var fighters = Fighters(b);
        var heroes = fighters.Where(u => u.UnitType != EUNIT_TYPE.Monster && !u.IsArenaEnemyUnit).ToList();
        var enemies = fighters.Except(heroes).ToList();
        Assert.True(heroes.Count >= (mode == "arena" ? GlobalValue.MaxLegendHeroSlot : 20), $"{heroes.Count} heroes fight");
        Assert.NotEmpty(enemies);
        foreach (var unit in fighters)
        {
            InBand(band, widgets, unit.GameObject.Name + "'s feet", Canvas(camera, unit.Transform.Position));
            InBand(band, widgets, unit.GameObject.Name + "'s head", Canvas(camera, unit.Transform.Position + camera.Transform.Up * unit.ModelHeight));
        }
        // The fronts meet halfway between the enemy and the fighter nearest to it.
        foreach (var enemy in enemies)
        {
            var near = heroes.MinBy(h => Vector3.Distance(h.Transform.Position, enemy.Transform.Position))!;
            InBand(band, widgets, "the front before " + enemy.GameObject.Name, Canvas(camera, (near.Transform.Position + enemy.Transform.Position) / 2f));
        }

        // Any board would stand there too: every slot the view uses, with a hero's height above it.
        var plane = Global.PlaneMgr!;
        var slots = mode == "arena"
            ? new[] { plane.PVPLegendHeroPosFront, plane.PVPLegendHeroPosCenter, plane.PVPLegendHeroPosBack }.SelectMany(r => r).SelectMany(s => s.Pos)
            : new[] { plane.UnitPosFront, plane.UnitPosCenter, plane.UnitPosBack, plane.LegendHeroPosFront, plane.LegendHeroPosCenter, plane.LegendHeroPosBack }
                .SelectMany(r => r).Append(plane.m_MonsterPos!);
        foreach (var slot in slots)
        {
            InBand(band, widgets, "slot " + slot.GameObject.Name, Canvas(camera, slot.Position));
            InBand(band, widgets, "the head over slot " + slot.GameObject.Name, Canvas(camera, slot.Position + camera.Transform.Up * CUnitBase.s_StandardModelHeight));
        }
    }
}
