using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The battlefield formation: who stands in which slot of the three rows (heroes, legend heroes, both arena
/// sides), and the anchors they stand under. Rows are bands along x, front nearest the monster; slots spread
/// along z. Main thread only.
/// </summary>
public class CPlaneManager : Behaviour, IFormationLink
{
    private const float HeroRowStep = 1.6f;
    private const float LaneStep = 0.9f;
    private const int HeroLanes = 8;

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

    /// <summary>Where the monster stands, relative to the board's middle.</summary>
    public static readonly Vector3 MonsterAnchor = new(1.8f, 0, 0);

    protected override void Awake()
    {
        Global.PlaneMgr = this;
        foreach (var row in new[] { Front, Center, Back, LegendHeroFront, LegendHeroCenter, LegendHeroBack }) Array.Fill(row, GlobalValue.INVALID_VALUE);
        foreach (var grid in new[] { PVPLegendHeroFront, PVPLegendHeroCenter, PVPLegendHeroBack })
            for (var k = 0; k < 2; k++)
                for (var i = 0; i < GlobalValue.MaxLegendHeroSlot; i++) grid[k, i] = GlobalValue.INVALID_VALUE;
        BuildAnchors();
    }

    /// <summary>Hero slots: two staggered files of eight per row, so 48 heroes stand apart.</summary>
    public static Vector3 HeroAnchor(EUNIT_MAP_POS row, int slot)
    {
        var lane = slot % HeroLanes;
        var file = slot / HeroLanes;
        var x = -1.2f - (int)row * HeroRowStep - file * 0.8f;
        var z = (3.5f - lane) * LaneStep + file * LaneStep * 0.5f;
        return new Vector3(x, 0, z);
    }

    /// <summary>Legend heroes are larger: their own band behind the hero rows.</summary>
    public static Vector3 LegendAnchor(EUNIT_MAP_POS row, int slot) =>
        new(-6.4f - (int)row * 1.2f, 0, (3 - slot) * 1.15f + (int)row % 2 * 0.55f);

    /// <summary>The arena sides face each other across the middle; the player's on the left.</summary>
    public static Vector3 ArenaAnchor(EUNIT_PVP_KIND kind, EUNIT_MAP_POS row, int slot)
    {
        var x = 1.6f + (int)row * 1.3f;
        return new Vector3(kind == EUNIT_PVP_KIND.Player ? -x : x, 0, (3 - slot) * 1.15f + (int)row % 2 * 0.55f);
    }

    private void BuildAnchors()
    {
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
        go.Transform.SetParent(Transform, false);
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
