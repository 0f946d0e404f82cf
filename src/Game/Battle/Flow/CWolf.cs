using System.Numerics;
using Ironmerge.Engine.Input;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The bonus wolf: once the player has passed the common table's stage it runs onto the battlefield every 300 s
/// at most, roams for 30 s of game time and leaves; a tap on it opens the wolf gift box. Every fourth appearance
/// is a gold wolf with the richer drop table. In power saving the power-saving screen's button stands for it.
/// </summary>
public class CWolf : Behaviour
{
    private const float RayLength = 500f;
    private const float TurnSpeed = 6f;
    private const float Arrived = 0.1f;

    public Renderer[] m_Renderers = [];
    public Material[] m_NormalMaterials = [];
    public Material[] m_GoldMaterials = [];
    public Transform? m_Transform;
    public float m_Speed = 1.5f;
    public Vector3 m_EndPos;
    public bool IsMove;
    public float EndTime;
    public bool IsDie;
    public int CreateCount;
    public float WolfLimitTime = 30f;
    public float MoveMinPosX = -5f;
    public float MoveMaxPosX = 4f;
    public Vector3 WolfStartPos = new(8.88f, 4.9f, 2.89f);
    public readonly List<RaycastHit> mRayHits = new(2);
    public bool OpenPopup;
    public WaitForSeconds wait = new(1f);

    private static readonly GameLocal<bool> s_ToldButton = new();
    private readonly MsgBoxEvent m_OnGiftClosed;
    // The pause between two walks, kept as its end rather than a routine, so roaming allocates nothing.
    private bool m_Waiting;
    private double m_WaitEnd;
    private int m_WaitFrame;

    public CWolf() => m_OnGiftClosed = _ => OpenPopup = false;

    public bool IsActive { get; private set; }

    public EWOLF_TYPE WolfType { get; private set; } = EWOLF_TYPE.Normal;

    /// <summary>Draws the roaming targets; tests fix it.</summary>
    public GameRandom Random { get; set; } = GameRandom.Shared;

    private static float Now => (float)Clock.Time;

    protected override void Awake() => m_Transform = Transform;

    /// <summary>
    /// The wolf of the play scene, hidden: the game's beast figure with its body and head re-skinned by the wolf type
    /// (the gold pair plainly gold) and a box on the "WolfEvent" layer for the tap. Its local frame lies on the
    /// ground at the height its start point names, set back behind the fight so the HUD's bar above the board does
    /// not hide it.
    /// </summary>
    public static CWolf Create(Transform parent)
    {
        var anchor = new GameObject("WolfEventAnchor").Transform;
        anchor.SetParent(parent, false);
        anchor.LocalPosition = new Vector3(0f, -4.9f, 2.8f);
        var go = new GameObject(nameof(ELayerName.WolfEvent)) { Layer = GameLayers.WolfEvent };
        go.SetActive(false);
        go.Transform.SetParent(anchor, false);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 1.8f);
        box.Center = new Vector3(0f, 0.7f, 0f);
        if (World.Current.Assets.GetTemplate("Prefabs/Unit/" + Figure) is { } template)
        {
            var figure = DynamicPoolManager.SpawnUnpooled(template, go.Transform);
            // Only the picture is wanted: the fighter parts of the template stay behind with the copy.
            if (figure.Transform.Find("Model") is { } model)
            {
                model.SetParent(go.Transform, false);
                model.LocalEulerAngles = new Vector3(0f, 270f, 0f);
            }
            GameObject.Destroy(figure);
        }
        else
        {
            Log.Warning("No wolf figure " + Figure);
        }
        var wolf = go.AddComponent<CWolf>();
        var renderers = go.GetComponentsInChildren<Renderer>(true);
        // Body and head first: those two are re-skinned.
        Array.Sort(renderers, static (a, b) => Rank(a).CompareTo(Rank(b)));
        wolf.m_Renderers = renderers;
        var gold = new Color(1f, 0.78f, 0.18f, 1f);
        wolf.m_NormalMaterials = new Material[2];
        wolf.m_GoldMaterials = new Material[2];
        for (var i = 0; i < 2; i++)
        {
            var normal = i < renderers.Length ? renderers[i].SharedMaterial : Renderer.DefaultMaterial;
            wolf.m_NormalMaterials[i] = normal;
            wolf.m_GoldMaterials[i] = new Material(normal) { Name = "WolfGold", Color = gold, AddsColor = false };
        }
        go.SetActive(true);
        wolf.SetRendererVisible(false);
        return wolf;

        static int Rank(Renderer r) => r.GameObject.Name switch { "Body" => 0, "Head" => 1, _ => 2 };
    }

    /// <summary>The beast figure the wolf wears.</summary>
    public const string Figure = "Monster/wolf";

    /// <summary>The furthest stage reached has passed the common table's wolf stage.</summary>
    public bool IsEmerge =>
        Global.LoadedUserDataMgr is { } records && Global.DataMgr.GetCommonTable() is { } common
        && records.GetLastStageNumber > (ulong)Math.Max(0, common.WolfEmerge);

    private static bool TimerRuns => Global.timeMgr?.Contains(ETIME_ID.EnterWolf) ?? false;

    /// <summary>At battle start: arms the wolf's timer when it may come and none runs.</summary>
    public void FirstCheck()
    {
        if (IsEmerge && !TimerRuns) ArmTimer();
    }

    /// <summary>Brings the wolf out unless it is out, may not come yet or its timer runs.</summary>
    public void Play()
    {
        if (IsActive || !IsEmerge || TimerRuns) return;
        SetRendererVisible(true);
        StopAllRoutines();
        var n = CreateCount++;
        if (n >= 3)
        {
            CreateCount = 0;
            WolfType = EWOLF_TYPE.Gold;
            ChangeMaterial();
        }
        else if (WolfType == EWOLF_TYPE.Gold)
        {
            WolfType = EWOLF_TYPE.Normal;
            ChangeMaterial();
        }
        StartMove();
        if (CoreLinks.Battle.IsPowerSavingMode) Button?.SetAcitveWolf(true, WolfType == EWOLF_TYPE.Gold);
    }

    /// <summary>A tap on the wolf or its power-saving button: it goes, and the gift box opens.</summary>
    public void ClickWolf()
    {
        StopMove();
        var table = WolfType switch
        {
            EWOLF_TYPE.Gold => GlobalValue.WolfGoldRewardID,
            EWOLF_TYPE.Normal => GlobalValue.WolfRewardID,
            _ => 0,
        };
        OpenPopup = true;
        if (Global.WindowMgr.CreateMsgBoxGiftWolf(WolfType, table, m_OnGiftClosed) == null) OpenPopup = false;
    }

    public void ChangeMaterial()
    {
        var materials = WolfType switch
        {
            EWOLF_TYPE.Gold => m_GoldMaterials,
            EWOLF_TYPE.Normal => m_NormalMaterials,
            _ => null,
        };
        if (materials == null) return;
        for (var i = 0; i < 2 && i < m_Renderers.Length && i < materials.Length; i++) m_Renderers[i].SharedMaterial = materials[i];
    }

    public void SetRendererVisible(bool enabled)
    {
        foreach (var renderer in m_Renderers)
            if (renderer.IsLive()) renderer.Enabled = enabled;
    }

    public void StartMove()
    {
        IsActive = true;
        IsMove = true;
        IsDie = false;
        Transform.LocalPosition = WolfStartPos;
        m_EndPos = WolfStartPos with { X = Random.Range(MoveMinPosX, 0f) };
        EndTime = Now + WolfLimitTime;
    }

    public void StopMove()
    {
        IsActive = false;
        IsMove = false;
        SetRendererVisible(false);
        StopAllRoutines();
        m_Waiting = false;
        ArmTimer();
        if (CoreLinks.Battle.IsPowerSavingMode) Button?.SetAcitveWolf(false, false);
    }

    public void RandomMove()
    {
        IsMove = false;
        m_EndPos.X = Random.Range(MoveMinPosX, MoveMaxPosX);
        // Like a wait of game seconds: from the next frame on, once the time has come; a time scale of 0 holds it.
        m_Waiting = true;
        m_WaitEnd = Clock.Time + wait.Seconds;
        m_WaitFrame = Clock.FrameCount + 1;
    }

    private void EndPause()
    {
        if (!m_Waiting || Clock.FrameCount < m_WaitFrame || Clock.Time + 1e-6 < m_WaitEnd) return;
        m_Waiting = false;
        IsMove = true;
    }

    // Switched off, the pause ends as a routine would: the wolf stays where it stopped.
    protected override void OnDisable() => m_Waiting = false;

    protected override void Update()
    {
        if (!IsActive) return;
        if (EndTime != 0f && Now >= EndTime)
        {
            EndTime = 0f;
            m_EndPos = WolfStartPos;
            IsDie = true;
        }
        if (IsMove) Walk();
        else EndPause();
        if (!OpenPopup && IsActive && TouchedDown(out var at) && Camera.Main is { } camera)
        {
            mRayHits.Clear();
            if (Physics.RaycastAll(camera.ScreenPointToRay(at), mRayHits, RayLength, GlobalValue.MaskWolfEvent) > 0) ClickWolf();
        }
    }

    private void Walk()
    {
        var dt = Clock.DeltaTime;
        var t = Transform;
        var position = t.LocalPosition;
        position += (m_EndPos - position) * Math.Clamp(dt * m_Speed, 0f, 1f);
        t.LocalPosition = position;
        var remaining = m_EndPos - position;
        if (remaining.LengthSquared() > 1e-6f)
            t.LocalRotation = Quaternion.Slerp(t.LocalRotation, Transform.LookRotation(Vector3.Normalize(remaining), Vector3.UnitY), dt * TurnSpeed);
        if (remaining.LengthSquared() >= Arrived) return;
        if (IsDie) StopMove();
        else RandomMove();
    }

    private static bool TouchedDown(out Vector2 at)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var touches = World.Current.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Began || touch.Id is not (Touch.MouseLeft or 0)) continue;
            at = touch.Position;
            return true;
        }
        at = default;
        return false;
    }

    private static void ArmTimer() => Global.LoadedUserDataMgr?.UserSaveDataTimer.SetLastTime(ETIME_ID.EnterWolf, 0f);

    private static IWolfButton? Button
    {
        get
        {
            var button = Global.WindowMgr.GetActiveWindow<IWolfButton>(EWINDOW_ID.PowerSavingModeWindow);
            if (button == null && !s_ToldButton.Value)
            {
                s_ToldButton.Value = true;
                Log.Info("The power-saving screen has no wolf button yet: the wolf is out only on the battlefield");
            }
            return button;
        }
    }
}
