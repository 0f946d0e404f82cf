/*
 * Defines the contract between CCameraAction, which forwards shake requests and frame updates, and
 * the strategy Create picks for its run type.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>How the camera action moves the camera during a shake; exchangeable by kind.</summary>
public abstract class CCameraRun
{
    public CCameraAction m_ParentCameraAction;
    public ECAMERA_RUN_TYPE m_RunType;
    /// <summary>
    /// While true, CCameraAction drops new timed shakes and calls UpdateCameraPos each LateUpdate
    /// unless the time scale is 0.
    /// </summary>
    public bool m_bShake;

    protected CCameraRun(CCameraAction parent, ECAMERA_RUN_TYPE runType)
    {
        m_ParentCameraAction = parent;
        m_RunType = runType;
    }

    public abstract void ShakeCurve(int ShakeID, float fTime);

    public abstract void StartShakeLoop(int ShakeID);

    public abstract void StopShakeLoop();

    public abstract void UpdateCameraPos(Vector3 CameraPos);

    public static CCameraRun? Create(ECAMERA_RUN_TYPE eType, CCameraAction Parent)
    {
        if (eType == ECAMERA_RUN_TYPE.DEF) return new CCameraRunDEF(Parent);
        // CCameraAction keeps the null and its calls through it do nothing, so shakes are dropped.
        Log.Error("Out of Range... ECAMERA_RUN_TYPE: " + eType);
        return null;
    }
}
