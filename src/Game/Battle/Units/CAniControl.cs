using System.Collections;
using System.Globalization;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// Plays a unit's clips on the model's clip player and tells the caller when a clip reaches its hit moment and
/// when it ends. Return events live on the shared clip assets, so the set of clips that already carry one is
/// process-wide; each controller remembers the ids it has handled. Runs on scaled game time.
/// </summary>
public class CAniControl : Behaviour
{
    private const string ReturnEntry = nameof(CallBackAniReturn);
    private const string MultiReturnEntry = nameof(CallBackMultiAniReturn);
    private const float HitStopSeconds = 0.1f;

    private static readonly string[] s_rgAniName = ["Attack", "Attack1", "Die", "Hit", "Idle", "Idle1", "Idle2", "Stun", "Walk"];
    // Clips are shared by every unit (and every game) of the process: the first to play one adds the return entry.
    private static readonly HashSet<AnimationClip> m_SetAnimationClip = [];

    public int m_CurPlayAnimationID;
    public string m_CurAniName = "";
    public AniEndEvent? m_AniEndEvent;
    public AniReturnEvent? m_AniReturnEvent;
    public AniEndEvent? m_AniUnconditionalEndEvent;
    public readonly List<AniReturnEvent> m_ListAniReturnEvent = [];
    public readonly List<int> m_ReturnEventClips = [];
    public ClipPlayer? m_Animation;
    public CUnitBase? m_UnitBase;
    public float NextEndTime;
    public int m_WaitingAniID;
    public string m_WaitingAniName = "";
    public bool m_bStartWaitingAnimation;
    public string m_StopAniName = "";
    public float m_StopAniSpeed;
    public readonly WaitForSeconds wait100 = new(HitStopSeconds);

    private string m_WaitingIdleName = "";
    // The hit-stop is polled rather than a routine so a hit starts nothing new (fights run allocation-free).
    private bool m_HitStopping;
    private double m_HitStopEnd;
    private Routine? m_UnconditionalRoutine;

    public int PlayAnimationID => m_CurPlayAnimationID;

    private static float Now => (float)Clock.Time;

    protected override void Awake()
    {
        m_Animation = GetComponent<ClipPlayer>();
        m_Animation?.Stop();
        m_CurPlayAnimationID = 0;
        m_CurAniName = "";
    }

    public void Init(CUnitBase unitBase)
    {
        m_UnitBase = unitBase;
        m_bStartWaitingAnimation = false;
    }

    public static string? ConvertToAnimationName(ECommonAnimationID AniID)
    {
        var i = (int)AniID;
        if (i is >= 1 and <= 9) return s_rgAniName[i - 1];
        Log.Error("Out of Range");
        return null;
    }

    private static bool IsSkillClip(int AniID) =>
        AniID is >= (int)EAniIDRange.Play_Begin and <= (int)EAniIDRange.Play_End
            or >= (int)EAniIDRange.Monster_Begin and <= (int)EAniIDRange.Monster_End;

    private void SetCurrent(int AniID, string? name)
    {
        m_CurPlayAnimationID = AniID;
        m_CurAniName = name ?? "";
    }

    private ClipState? StateOf(string name) => m_Animation?[name];

    /// <summary>The length of the clip of that name; 0 without one.</summary>
    public float GetClipLength(string? name) => name != null && StateOf(name) is { } s ? s.Length : 0f;

    // ---- playing ----

    public void Play(ECommonAnimationID AniID)
    {
        if (AniID == ECommonAnimationID.None) return;
        SetAniEndEvent((int)AniID, null, null);
        SetCurrent((int)AniID, ConvertToAnimationName(AniID));
        m_Animation?.Play(m_CurAniName);
    }

    /// <summary>Cross-fades to a common clip; pending callbacks stay installed.</summary>
    public void CrossFade(ECommonAnimationID AniID)
    {
        if (AniID == ECommonAnimationID.None) return;
        SetCurrent((int)AniID, ConvertToAnimationName(AniID));
        m_Animation?.CrossFade(m_CurAniName);
    }

    /// <summary>Cross-fades to a table clip; the same clip playing starts again from its beginning.</summary>
    public void CrossFade(int AniID, bool CheckAniEndEvent, bool PassEndEvent)
    {
        if (GetAnimationDefAndSetRetrunEvent(AniID) is not { } row) return;
        if (m_Animation != null && m_Animation.IsPlaying && AniID == m_CurPlayAnimationID) m_Animation.Stop();
        if (CheckAniEndEvent) SetAniEndEvent(AniID, null, null);
        SetCurrent(AniID, row.AniName);
        m_Animation?.CrossFade(m_CurAniName);
        if (row.EndEvent != 0 && !PassEndEvent) SetWaitTime();
        if (m_bStartWaitingAnimation) StopWaitingAnimation();
    }

    public void CrossFadeAndEndEvent(ECommonAnimationID AniID)
    {
        if (AniID == ECommonAnimationID.None) return;
        SetCurrent((int)AniID, ConvertToAnimationName(AniID));
        SetAniEndEvent((int)AniID, null, null);
        SetWaitTime();
        m_Animation?.CrossFade(m_CurAniName);
    }

    // ---- callbacks ----

    /// <summary>
    /// Installs the callbacks of the clip about to play and cancels the previous ones; an end callback pending
    /// under a timed wait is dropped without a call when a skill clip takes over.
    /// </summary>
    public void SetAniEndEvent(int AniID, AniEndEvent? aniEndEvent, AniReturnEvent? aniReturnEvent)
    {
        var oldEnd = m_AniEndEvent;
        var oldReturn = m_AniReturnEvent;
        m_AniEndEvent = aniEndEvent;
        m_AniReturnEvent = aniReturnEvent;
        if (oldEnd != null && !(m_WaitingAniID != 0 && IsSkillClip(AniID)))
            oldEnd(m_CurPlayAnimationID, m_CurAniName, EAniEventType.Cancel);
        oldReturn?.Invoke(m_CurPlayAnimationID, m_CurAniName, EAniEventType.Cancel);
        // A cancelled caller may queue or remove entries: the length is read again after each call.
        for (var i = 0; i < m_ListAniReturnEvent.Count; i++)
            m_ListAniReturnEvent[i](m_CurPlayAnimationID, m_CurAniName, EAniEventType.Cancel);
        m_ListAniReturnEvent.Clear();
    }

    public void AddMulitAniReturnEvent(AniReturnEvent aniReturnEvent) => m_ListAniReturnEvent.Add(aniReturnEvent);

    public bool IsLastMultiAniResturnEvent() => m_ListAniReturnEvent.Count == 1;

    /// <summary>Prepares a clip whose skill hits several times: extra hit events once per clip asset.</summary>
    public void SetMulitAnimationEvent(int AniID, float CastingTime, int Count, float CountDelayTime)
    {
        if (Global.DataMgr.GetAnimationDef(AniID) is not { } row) return;
        SetAniEndEvent(AniID, null, null);
        if (row.ReturnEventTime == 0) return;
        if (!AddReturnEvent(row.AniName, AniID, row.ReturnEventTime)) return;
        var clip = m_Animation?.GetClip(row.AniName);
        for (var k = 1; clip != null && k < Count; k++) clip.AddEvent(CastingTime + k * CountDelayTime, MultiReturnEntry);
    }

    public SAnimationDEF? GetAnimationDefAndSetRetrunEvent(int AniID)
    {
        if (Global.DataMgr.GetAnimationDef(AniID) is not { } row)
        {
            Log.Info("Err... ID:" + AniID.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        if (row.ReturnEventTime != 0) AddReturnEvent(row.AniName, AniID, row.ReturnEventTime);
        return row;
    }

    /// <summary>Gives the clip its return event unless it has one; true when it got it just now.</summary>
    public bool AddReturnEvent(string AniName, int AniID, float AniTime)
    {
        if (m_ReturnEventClips.Contains(AniID)) return false;
        var result = false;
        var clip = m_Animation?.GetClip(AniName);
        if (clip != null)
        {
            lock (m_SetAnimationClip)
            {
                if (m_SetAnimationClip.Add(clip))
                {
                    clip.AddEvent(AniTime, ReturnEntry);
                    result = true;
                }
            }
        }
        m_ReturnEventClips.Add(AniID);
        return result;
    }

    /// <summary>Awaits the current clip's end by timing: L × (2 − s) and then its rewind.</summary>
    public void SetWaitTime()
    {
        if (StateOf(m_CurAniName) is not { } state) return;
        var wait = state.Length * (2f - state.Speed);
        m_WaitingAniID = m_CurPlayAnimationID;
        m_WaitingAniName = m_CurAniName;
        NextEndTime = Now + wait;
    }

    protected override void LateUpdate()
    {
        if (m_AniEndEvent == null || m_WaitingAniID == 0 || NextEndTime > Now) return;
        if (StateOf(m_WaitingAniName) is { } state && state.NormalizedTime != 0) return;
        var callback = m_AniEndEvent;
        var id = m_WaitingAniID;
        m_AniEndEvent = null;
        m_WaitingAniID = 0;
        callback(id, m_WaitingAniName, EAniEventType.Complete);
    }

    public void CallBackAniEnd()
    {
        if (m_AniEndEvent is not { } callback) return;
        m_AniEndEvent = null;
        callback(m_CurPlayAnimationID, m_CurAniName, EAniEventType.Complete);
    }

    public void CallBackAniReturn()
    {
        if (m_AniReturnEvent is not { } callback) return;
        m_AniReturnEvent = null;
        callback(m_CurPlayAnimationID, m_CurAniName, EAniEventType.Return);
    }

    public void CallBackMultiAniReturn()
    {
        if (m_ListAniReturnEvent.Count == 0) return;
        var callback = m_ListAniReturnEvent[0];
        callback(m_CurPlayAnimationID, m_CurAniName, EAniEventType.Return);
        // The call may have emptied or refilled the list.
        if (m_ListAniReturnEvent.Count > 0 && m_ListAniReturnEvent[0] == callback) m_ListAniReturnEvent.RemoveAt(0);
    }

    // ---- state ----

    public EAnimationState GetAnimationState(bool Player)
    {
        var id = m_CurPlayAnimationID;
        var skill = Player
            ? id is >= (int)EAniIDRange.Play_Begin and <= (int)EAniIDRange.Play_End
            : id is >= (int)EAniIDRange.Monster_Begin and <= (int)EAniIDRange.Monster_End;
        if (skill)
        {
            var state = StateOf(m_CurAniName);
            var time = state?.Time ?? 0f;
            var length = state?.Length ?? 0f;
            return time >= 0.8f * length ? EAnimationState.AttackAnimation80_Over : EAnimationState.Attack;
        }
        if (Player) return id < (int)ECommonAnimationID.Hit ? EAnimationState.Other : EAnimationState.Hit;
        return id == (int)ECommonAnimationID.Hit ? EAnimationState.Hit : EAnimationState.Other;
    }

    /// <summary>The idle clip of the unit's kind; monsters other than normal ones pick one of two at random.</summary>
    public void CommonIdle()
    {
        var type = m_UnitBase?.UnitType;
        switch (type)
        {
            case EUNIT_TYPE.Hero or EUNIT_TYPE.LegendHero:
                CrossFade(ECommonAnimationID.Idle);
                break;
            case EUNIT_TYPE.Monster:
                var cls = m_UnitBase!.MonsterDef?.Class ?? EMONSTER_CLASS.None;
                if (cls is EMONSTER_CLASS.Normal or EMONSTER_CLASS.TowerNormal) CrossFade(ECommonAnimationID.Idle);
                else CrossFade(GameRandom.Shared.Range(0, 2) == 1 ? ECommonAnimationID.Idle2 : ECommonAnimationID.Idle1);
                break;
            default:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", type));
                break;
        }
    }

    // ---- return to idle after a hit ----

    /// <summary>Starts (or restarts) the wait for the current clip to stop, after which the unit idles or stands stunned.</summary>
    public void StartWaitingAnimation()
    {
        if (m_UnitBase == null || !m_UnitBase.IsAlive || !m_UnitBase.GameObject.ActiveInHierarchy) return;
        // Polled each frame rather than a routine, so a hit allocates nothing.
        m_bStartWaitingAnimation = true;
        m_WaitingIdleName = m_CurAniName;
        CheckWaitingAnimation();
    }

    public void StopWaitingAnimation() => m_bStartWaitingAnimation = false;

    protected override void Update()
    {
        if (m_HitStopping && Clock.Time >= m_HitStopEnd) EndHitStop();
        if (m_bStartWaitingAnimation) CheckWaitingAnimation();
    }

    private void CheckWaitingAnimation()
    {
        if (m_Animation != null && m_Animation.IsPlayingClip(m_WaitingIdleName)) return;
        m_bStartWaitingAnimation = false;
        var unit = m_UnitBase;
        if (unit == null || m_CurAniName != m_WaitingIdleName || unit.State.IsState(EINFLUENCE_STATE.IsDie)) return;
        if (!unit.State.IsState(EINFLUENCE_STATE.IsStun))
        {
            CommonIdle();
            return;
        }
        switch (unit.UnitType)
        {
            case EUNIT_TYPE.Hero or EUNIT_TYPE.LegendHero:
                CrossFade(ECommonAnimationID.Stun);
                break;
            case EUNIT_TYPE.Monster:
                CommonIdle();
                break;
            default:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", unit.UnitType));
                break;
        }
    }

    // ---- hit-stop ----

    /// <summary>Freezes the current clip for 0.1 s; a stop during a stop only restarts the wait.</summary>
    public void StopAnimation1000Sec()
    {
        if (m_CurAniName.Length == 0) return;
        if (!m_HitStopping)
        {
            m_StopAniName = m_CurAniName;
            m_StopAniSpeed = StateOf(m_StopAniName)?.Speed ?? 1f;
            SetAnimationSpeed(m_StopAniName, 0f);
            m_HitStopping = true;
        }
        m_HitStopEnd = Clock.Time + wait100.Seconds;
    }

    /// <summary>Ends a running hit-stop and gives the frozen clip its speed back.</summary>
    private void EndHitStop()
    {
        if (!m_HitStopping) return;
        m_HitStopping = false;
        SetAnimationSpeed(m_StopAniName, m_StopAniSpeed);
    }

    private void StopTimedRoutines()
    {
        EndHitStop();
        StopRoutine(m_UnconditionalRoutine);
        m_UnconditionalRoutine = null;
        m_bStartWaitingAnimation = false;
    }

    // ---- resets ----

    /// <summary>Full reset when the unit is cleared or stops acting: callbacks dropped without a call.</summary>
    public void Clear()
    {
        SetCurrent(0, "");
        m_Animation?.Stop();
        m_AniEndEvent = null;
        m_AniReturnEvent = null;
        m_AniUnconditionalEndEvent = null;
        m_ListAniReturnEvent.Clear();
        // A stale timed wait would end the next use's first callback at once.
        m_WaitingAniID = 0;
        StopTimedRoutines();
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    /// <summary>Light reset before a death clip: the clip player and the extra hits stay.</summary>
    public void Stop()
    {
        SetCurrent(0, "");
        m_AniEndEvent = null;
        m_AniReturnEvent = null;
        m_AniUnconditionalEndEvent = null;
        m_WaitingAniID = 0;
        StopTimedRoutines();
    }

    // ---- operations without callers ----

    public bool IsIdle() => m_CurPlayAnimationID > (int)ECommonAnimationID.Hit;

    public bool IsHit(bool Player) =>
        Player ? m_CurPlayAnimationID > (int)ECommonAnimationID.Die : m_CurPlayAnimationID == (int)ECommonAnimationID.Hit;

    public void Play(ECommonAnimationID AniID, WrapMode mode)
    {
        var name = ConvertToAnimationName(AniID);
        if (name == null || StateOf(name) is not { } state) return;
        if (state.WrapMode == WrapMode.Loop && m_CurPlayAnimationID == (int)AniID) return;
        SetAniEndEvent((int)AniID, null, null);
        state.WrapMode = mode;
        SetCurrent((int)AniID, name);
        m_Animation!.Play(name);
    }

    private ClipState? TableState(int AniID) =>
        Global.DataMgr.GetAnimationDef(AniID) is { } row ? StateOf(row.AniName) : null;

    public WrapMode GetWrapMode(int AniID) => TableState(AniID)?.WrapMode ?? WrapMode.Once;

    public void SetWrapMode(int AniID, WrapMode mode)
    {
        if (TableState(AniID) is { } state) state.WrapMode = mode;
    }

    public bool IsPlaying(int AniID) =>
        Global.DataMgr.GetAnimationDef(AniID) is { } row && m_Animation != null && m_Animation.IsPlayingClip(row.AniName);

    public void SetAnimationSpeed(int AniID, float Speed)
    {
        if (TableState(AniID) is { } state) state.Speed = Speed;
    }

    public float GetAnimationSpeed(int AniID) => TableState(AniID)?.Speed ?? -1f;

    public void AddAnimationSpeed(int AniID, float Speed)
    {
        if (TableState(AniID) is { } state) state.Speed += Speed;
    }

    public void SetAnimationSpeed(string AniName, float Speed)
    {
        if (StateOf(AniName) is { } state) state.Speed = Speed;
    }

    public float GetAnimationSpeed(string AniName) => StateOf(AniName)?.Speed ?? -1f;

    public void AddAnimationSpeed(string AniName, float Speed)
    {
        if (StateOf(AniName) is { } state) state.Speed += Speed;
    }

    /// <summary>Calls <paramref name="aniEndEvent"/> once the current clip's length has passed, whatever the clip does.</summary>
    public void SetUnconditionalEndAniamtionCallBack(AniEndEvent aniEndEvent)
    {
        m_AniUnconditionalEndEvent = aniEndEvent;
        StopRoutine(m_UnconditionalRoutine);
        m_UnconditionalRoutine = StartRoutine(Co_UnconditionalEndAnimation());
    }

    private IEnumerator Co_UnconditionalEndAnimation()
    {
        var name = m_CurAniName;
        var id = m_CurPlayAnimationID;
        yield return new WaitForSeconds(GetClipLength(name));
        m_UnconditionalRoutine = null;
        if (m_AniUnconditionalEndEvent is not { } callback) yield break;
        m_AniUnconditionalEndEvent = null;
        callback(id, name, EAniEventType.Complete);
    }
}
