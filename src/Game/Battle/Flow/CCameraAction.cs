using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// Shakes the battle camera along the curve pair of a shake id, through its camera-run strategy. The curves and
/// the shaken transform are set before the object is first activated.
/// </summary>
public sealed class CCameraAction : Behaviour
{
    public AnimationCurve[] m_ShakesPosX = [];
    public AnimationCurve[] m_ShakesPosZ = [];
    public Transform? m_CameraTrans;
    public CCameraRun? m_Run;
    public ECAMERA_RUN_TYPE m_RunType;
    public Vector3 DefCameraPos;

    /// <summary>The camera on this object; the power-saving mode switches it off.</summary>
    public Camera? mainCamera { get; private set; }

    internal Transform CameraTrans => m_CameraTrans ?? Transform;

    protected override void Awake()
    {
        Global.CameraAction = this;
        mainCamera = GetComponent<Camera>();
        if (m_ShakesPosX.Length != (int)ESHAKE_ID.Max || m_ShakesPosZ.Length != (int)ESHAKE_ID.Max)
        {
            Log.Error("Shadkes.Length  != ESHAKE_ID.Max");
            return;
        }
        m_Run = CCameraRun.Create(m_RunType, this);
    }

    protected override void Start()
    {
        m_CameraTrans ??= Transform;
        SetDefalutCameraPos();
    }

    protected override void LateUpdate()
    {
        if (m_Run is { m_bShake: true } run && GameObject.World.Clock.TimeScale != 0f) run.UpdateCameraPos(CameraTrans.Position);
    }

    /// <summary>A timed shake; dropped while one runs, so shakes never queue or stack, and dropped without a strategy.</summary>
    public void ShakeCurve(ESHAKE_ID ShakeID, float fTime)
    {
        if (!IsShake()) m_Run?.ShakeCurve((int)ShakeID, fTime);
    }

    public void StartShakeLoop(ESHAKE_ID ShakeID) => m_Run?.StartShakeLoop((int)ShakeID);

    public void StopShakeLoop() => m_Run?.StopShakeLoop();

    public bool IsShake() => m_Run is { m_bShake: true };

    public void SetDefalutCameraPos() => DefCameraPos = CameraTrans.Position;

    public void SetDefalutCameraPos(Vector3 CameraPos) => m_Run?.UpdateCameraPos(CameraPos);

    public void RevertCameraPos() => CameraTrans.Position = DefCameraPos;

    internal float Offset(AnimationCurve[] curves, int id, float time) =>
        (uint)id < (uint)curves.Length ? curves[id].Evaluate(time) : 0f;
}
