using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The battlefield formation: who stands in which slot of the three rows (heroes, legend heroes, both arena
/// sides), and the anchors they stand under. Rows are bands along the formation's x, front nearest the monster;
/// slots spread along its z. The formation turns with the battle camera so the fight runs across the screen, and
/// the field stands where the camera shows it in the open part of the screen. Main thread only.
/// </summary>
public class CPlaneManager : Behaviour, IFormationLink
{
    // Two staggered files of eight per hero row and a staggered row of seven per legend row, every anchor at
    // least MinSpacing from every other: tight enough that a full board fits between the HUD's button columns.
    private const float HeroFront = -0.6f;
    private const float HeroRowStep = 1.05f;
    private const float HeroFileStep = 0.52f;
    private const float HeroLaneStep = 0.65f;
    private const int HeroLanes = 8;
    private const float LegendGap = 0.6f;
    private const float LegendRowStep = 0.5f;
    private const float LegendLaneStep = 0.7f;
    private const float ArenaFront = 1.2f;
    private const float ArenaRowStep = 0.6f;
    private const float ArenaLaneStep = 0.75f;

    /// <summary>No two anchors of the field stand closer, so no two figures stand in one spot.</summary>
    public const float MinSpacing = 0.6f;

    /// <summary>The height and half width the framing allows for the monster: bosses stand taller and wider than heroes.</summary>
    private const float MonsterFrameHeight = 2f;
    private const float MonsterFrameHalfWidth = 0.8f;

    /// <summary>Canvas pixels the framing keeps free above the heads, where the hit numbers rise.</summary>
    private const float TextHeadroom = 90f;

    public Transform[] UnitPosBack = [];
    public Transform[] UnitPosCenter = [];
    public Transform[] UnitPosFront = [];
    public Transform? m_MonsterPos { get; private set; }
    public readonly int[] Front = new int[GlobalValue.MaxBattleAreaUnitCount];
    public readonly int[] Center = new int[GlobalValue.MaxBattleAreaUnitCount];
    public readonly int[] Back = new int[GlobalValue.MaxBattleAreaUnitCount];
    public Transform[] LegendHeroPosFront = [];
    public Transform[] LegendHeroPosCenter = [];
    public Transform[] LegendHeroPosBack = [];
    public readonly int[] LegendHeroFront = new int[GlobalValue.MaxLegendHeroSlot];
    public readonly int[] LegendHeroCenter = new int[GlobalValue.MaxLegendHeroSlot];
    public readonly int[] LegendHeroBack = new int[GlobalValue.MaxLegendHeroSlot];
    public PVPPos[] PVPLegendHeroPosBack = [];
    public PVPPos[] PVPLegendHeroPosCenter = [];
    public PVPPos[] PVPLegendHeroPosFront = [];
    public readonly int[,] PVPLegendHeroFront = new int[2, GlobalValue.MaxLegendHeroSlot];
    public readonly int[,] PVPLegendHeroCenter = new int[2, GlobalValue.MaxLegendHeroSlot];
    public readonly int[,] PVPLegendHeroBack = new int[2, GlobalValue.MaxLegendHeroSlot];
    public CWolf? m_WolfEvent;

    /// <summary>The parent of every anchor; it turns with the camera, the maps under the manager do not.</summary>
    public Transform? m_Formation { get; private set; }

    /// <summary>Where the monster stands, relative to the formation's middle: the fronts meet between it and the heroes.</summary>
    public static readonly Vector3 MonsterAnchor = new(1f, 0, 0);

    protected override void Awake()
    {
        Global.PlaneMgr = this;
        foreach (var row in new[] { Front, Center, Back, LegendHeroFront, LegendHeroCenter, LegendHeroBack }) Array.Fill(row, GlobalValue.INVALID_VALUE);
        foreach (var grid in new[] { PVPLegendHeroFront, PVPLegendHeroCenter, PVPLegendHeroBack })
            for (var k = 0; k < 2; k++)
                for (var i = 0; i < GlobalValue.MaxLegendHeroSlot; i++) grid[k, i] = GlobalValue.INVALID_VALUE;
        BuildAnchors();
        // The rig is built first in the play scene: the field takes the view already set.
        if (Global.CameraViewControl is { } view) FrameView(view.ViewType, view.ViewCamera);
    }

    /// <summary>Hero slots: two staggered files of eight per row, the row's second file behind its first.</summary>
    public static Vector3 HeroAnchor(EUNIT_MAP_POS row, int slot)
    {
        var lane = slot % HeroLanes;
        var file = slot / HeroLanes;
        var x = HeroFront - (int)row * HeroRowStep - file * HeroFileStep;
        var z = (3.5f - lane + file * 0.5f - 0.25f) * HeroLaneStep;
        return new Vector3(x, 0, z);
    }

    /// <summary>Legend heroes: their own band behind the hero rows, every other row shifted half a lane.</summary>
    public static Vector3 LegendAnchor(EUNIT_MAP_POS row, int slot)
    {
        var back = HeroFront - 2 * HeroRowStep - HeroFileStep - LegendGap;
        return new(back - (int)row * LegendRowStep, 0, (3 - slot + (int)row % 2 * 0.5f - 0.25f) * LegendLaneStep);
    }

    /// <summary>The arena sides face each other across the middle; the player's on the left.</summary>
    public static Vector3 ArenaAnchor(EUNIT_PVP_KIND kind, EUNIT_MAP_POS row, int slot)
    {
        var x = ArenaFront + (int)row * ArenaRowStep;
        return new Vector3(kind == EUNIT_PVP_KIND.Player ? -x : x, 0, (3 - slot + (int)row % 2 * 0.5f - 0.25f) * ArenaLaneStep);
    }

    /// <summary>
    /// Turns the formation to the camera, so its fronts meet across the screen, and moves the field (maps and
    /// formation together) until the units it holds for that view, with the room their hit numbers rise in, appear
    /// in the middle of <see cref="BattlefieldRig.FightArea"/>: the arena sides for the arena view, the rows and
    /// the monster otherwise.
    /// </summary>
    public void FrameView(ECAMERA_VIEW_TYPE view, Camera? camera)
    {
        if (camera == null || m_Formation == null) return;
        var right = camera.Transform.Right;
        m_Formation.LocalEulerAngles = new Vector3(0, MathF.Atan2(-right.Z, right.X) * 180f / MathF.PI, 0);
        var up = camera.Transform.Up;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Include(Transform anchor, float height, float halfWidth = 0f)
        {
            var side = right * halfWidth;
            foreach (var at in (ReadOnlySpan<Vector3>)[anchor.Position - side, anchor.Position + side + up * height])
            {
                var p = camera.WorldToScreenPoint(at);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        var standard = CUnitBase.s_StandardModelHeight;
        if (view == ECAMERA_VIEW_TYPE.TopArena)
        {
            foreach (var side in new[] { PVPLegendHeroPosFront, PVPLegendHeroPosCenter, PVPLegendHeroPosBack })
                foreach (var row in side)
                    foreach (var anchor in row.Pos) Include(anchor, standard);
        }
        else
        {
            foreach (var row in new[] { UnitPosFront, UnitPosCenter, UnitPosBack, LegendHeroPosFront, LegendHeroPosCenter, LegendHeroPosBack })
                foreach (var anchor in row) Include(anchor, standard);
            if (m_MonsterPos != null) Include(m_MonsterPos, MonsterFrameHeight, MonsterFrameHalfWidth);
        }
        min.Y -= TextHeadroom;
        if (Ground(camera, (min + max) / 2f) is not { } shown || Ground(camera, BattlefieldRig.FightArea.Center) is not { } wanted) return;
        Transform.Position += wanted - shown;
    }

    /// <summary>The point of the ground (y = 0) seen at a canvas pixel; nothing when the camera looks along the ground.</summary>
    private static Vector3? Ground(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return null;
        var hit = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        return hit with { Y = 0 };
    }

    private void BuildAnchors()
    {
        var formation = new GameObject("Formation");
        formation.Transform.SetParent(Transform, false);
        m_Formation = formation.Transform;
        UnitPosFront = Anchors("Front", GlobalValue.MaxBattleAreaUnitCount, i => HeroAnchor(EUNIT_MAP_POS.Front, i));
        UnitPosCenter = Anchors("Center", GlobalValue.MaxBattleAreaUnitCount, i => HeroAnchor(EUNIT_MAP_POS.Center, i));
        UnitPosBack = Anchors("Back", GlobalValue.MaxBattleAreaUnitCount, i => HeroAnchor(EUNIT_MAP_POS.Back, i));
        LegendHeroPosFront = Anchors("LegendFront", GlobalValue.MaxLegendHeroSlot, i => LegendAnchor(EUNIT_MAP_POS.Front, i));
        LegendHeroPosCenter = Anchors("LegendCenter", GlobalValue.MaxLegendHeroSlot, i => LegendAnchor(EUNIT_MAP_POS.Center, i));
        LegendHeroPosBack = Anchors("LegendBack", GlobalValue.MaxLegendHeroSlot, i => LegendAnchor(EUNIT_MAP_POS.Back, i));
        PVPLegendHeroPosFront = Sides(EUNIT_MAP_POS.Front);
        PVPLegendHeroPosCenter = Sides(EUNIT_MAP_POS.Center);
        PVPLegendHeroPosBack = Sides(EUNIT_MAP_POS.Back);
        m_MonsterPos = Anchor("Monster", MonsterAnchor);
    }

    private PVPPos[] Sides(EUNIT_MAP_POS row) =>
    [
        new() { Pos = Anchors("Pvp" + row + "Player", GlobalValue.MaxLegendHeroSlot, i => ArenaAnchor(EUNIT_PVP_KIND.Player, row, i)) },
        new() { Pos = Anchors("Pvp" + row + "Enemy", GlobalValue.MaxLegendHeroSlot, i => ArenaAnchor(EUNIT_PVP_KIND.Enemy, row, i)) },
    ];

    private Transform[] Anchors(string name, int count, Func<int, Vector3> at)
    {
        var anchors = new Transform[count];
        for (var i = 0; i < count; i++) anchors[i] = Anchor(name + i.ToString(CultureInfo.InvariantCulture), at(i));
        return anchors;
    }

    private Transform Anchor(string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(m_Formation ?? Transform, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    // ---- hero rows ----

    public Transform? AddHero(EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx) => Add(HeroRow(Pos), HeroAnchors(Pos), Pos, HeroIdx, out PosIdx);
    public Transform? SetHero(EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx) => Set(HeroRow(Pos), HeroAnchors(Pos), Pos, HeroIdx, PosIdx);
    public int GetPosUnitID(EUNIT_MAP_POS Pos, int PosIdx) => Get(HeroRow(Pos), Pos, PosIdx);
    public void RemoveHero(EUNIT_MAP_POS Pos, int HeroIdx) => Remove(HeroRow(Pos), Pos, HeroIdx);

    // ---- legend-hero rows ----

    public Transform? AddLegendHero(EUNIT_MAP_POS Pos, int dbId, out int PosIdx) => Add(LegendRow(Pos), LegendAnchors(Pos), Pos, dbId, out PosIdx);
    public Transform? SetLegendHero(EUNIT_MAP_POS Pos, int dbId, int PosIdx) => Set(LegendRow(Pos), LegendAnchors(Pos), Pos, dbId, PosIdx);
    public int GetLegendHeroPosUnitID(EUNIT_MAP_POS Pos, int PosIdx) => Get(LegendRow(Pos), Pos, PosIdx);
    public void RemoveLegendHero(EUNIT_MAP_POS Pos, int dbId) => Remove(LegendRow(Pos), Pos, dbId);

    // ---- arena rows ----

    public Transform? AddPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx) =>
        Add(PvpRow(Kind, Pos), PvpAnchors(Kind, Pos), Pos, HeroIdx, out PosIdx);
    public Transform? SetPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx) =>
        Set(PvpRow(Kind, Pos), PvpAnchors(Kind, Pos), Pos, HeroIdx, PosIdx);
    public int GetPVPPosLegendHeroID(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int PosIdx) => Get(PvpRow(Kind, Pos), Pos, PosIdx);
    public void RemovePVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx) => Remove(PvpRow(Kind, Pos), Pos, HeroIdx);

    // ---- shared row operations ----

    private Span<int> HeroRow(EUNIT_MAP_POS pos) => pos switch
    {
        EUNIT_MAP_POS.Front => Front,
        EUNIT_MAP_POS.Center => Center,
        EUNIT_MAP_POS.Back => Back,
        _ => default,
    };

    private Transform[]? HeroAnchors(EUNIT_MAP_POS pos) => pos switch
    {
        EUNIT_MAP_POS.Front => UnitPosFront,
        EUNIT_MAP_POS.Center => UnitPosCenter,
        EUNIT_MAP_POS.Back => UnitPosBack,
        _ => null,
    };

    private Span<int> LegendRow(EUNIT_MAP_POS pos) => pos switch
    {
        EUNIT_MAP_POS.Front => LegendHeroFront,
        EUNIT_MAP_POS.Center => LegendHeroCenter,
        EUNIT_MAP_POS.Back => LegendHeroBack,
        _ => default,
    };

    private Transform[]? LegendAnchors(EUNIT_MAP_POS pos) => pos switch
    {
        EUNIT_MAP_POS.Front => LegendHeroPosFront,
        EUNIT_MAP_POS.Center => LegendHeroPosCenter,
        EUNIT_MAP_POS.Back => LegendHeroPosBack,
        _ => null,
    };

    private Span<int> PvpRow(EUNIT_PVP_KIND kind, EUNIT_MAP_POS pos)
    {
        var grid = pos switch
        {
            EUNIT_MAP_POS.Front => PVPLegendHeroFront,
            EUNIT_MAP_POS.Center => PVPLegendHeroCenter,
            EUNIT_MAP_POS.Back => PVPLegendHeroBack,
            _ => null,
        };
        if (grid == null || kind is < EUNIT_PVP_KIND.Player or > EUNIT_PVP_KIND.Enemy) return default;
        var width = grid.GetLength(1);
        return System.Runtime.InteropServices.MemoryMarshal.CreateSpan(ref grid[(int)kind, 0], width);
    }

    private Transform[]? PvpAnchors(EUNIT_PVP_KIND kind, EUNIT_MAP_POS pos)
    {
        var sides = pos switch
        {
            EUNIT_MAP_POS.Front => PVPLegendHeroPosFront,
            EUNIT_MAP_POS.Center => PVPLegendHeroPosCenter,
            EUNIT_MAP_POS.Back => PVPLegendHeroPosBack,
            _ => null,
        };
        return sides != null && (int)kind >= 0 && (int)kind < sides.Length ? sides[(int)kind].Pos : null;
    }

    private static bool InRange(EUNIT_MAP_POS pos)
    {
        if (pos is >= EUNIT_MAP_POS.Front and <= EUNIT_MAP_POS.Back) return true;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "out of range :{0}", pos));
        return false;
    }

    private static Transform? AnchorAt(Transform[]? anchors, int idx) => anchors != null && idx >= 0 && idx < anchors.Length ? anchors[idx] : null;

    private static Transform? Add(Span<int> row, Transform[]? anchors, EUNIT_MAP_POS pos, int id, out int PosIdx)
    {
        PosIdx = GlobalValue.INVALID_VALUE;
        if (!InRange(pos)) return null;
        for (var i = 0; i < row.Length; i++)
        {
            if (row[i] != GlobalValue.INVALID_VALUE) continue;
            row[i] = id;
            PosIdx = i;
            return AnchorAt(anchors, i);
        }
        // The merge board and the battle slots keep rows from filling; should one be full, nobody is stacked.
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "row full :{0}", pos));
        return null;
    }

    private static Transform? Set(Span<int> row, Transform[]? anchors, EUNIT_MAP_POS pos, int id, int PosIdx)
    {
        if (!InRange(pos) || PosIdx < 0 || PosIdx >= row.Length) return null;
        row[PosIdx] = id;
        return AnchorAt(anchors, PosIdx);
    }

    private static int Get(Span<int> row, EUNIT_MAP_POS pos, int PosIdx) =>
        InRange(pos) && PosIdx >= 0 && PosIdx < row.Length ? row[PosIdx] : GlobalValue.INVALID_VALUE;

    private static void Remove(Span<int> row, EUNIT_MAP_POS pos, int id)
    {
        if (!InRange(pos)) return;
        var i = row.IndexOf(id);
        if (i >= 0) row[i] = GlobalValue.INVALID_VALUE;
    }
}
