/*
 * Plays a timed or an endless camera shake through one shared step. Both starters reset the curve
 * time and apply the first offset themselves; each later UpdateCameraPos call samples the X and Z
 * curves at m_timeCounter, leaves the height alone and then advances the counter by the frame's
 * delta.
 */
using System.Numerics;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// Adds the curve offsets to where the camera stood last frame; a timed shake ends by putting the camera back at
/// its rest position, an endless one stops where it is.
/// </summary>
public sealed class CCameraRunDEF : CCameraRun
{
    public bool m_bLoop;
    public int m_ShakeID;
    public float m_timeCounter;
    /// <summary>
    /// Game-clock time at which the shake ends, not a duration: started at 12 s for 0.4 s, it holds
    /// 12.4. Zero means no end, which is how an endless shake passes the check in UpdateCameraPos.
    /// </summary>
    public float m_LifeTime;

    public CCameraRunDEF(CCameraAction parent) : base(parent, ECAMERA_RUN_TYPE.DEF) { }

    private Engine.Time.GameClock Clock => m_ParentCameraAction.GameObject.World.Clock;

    public override void ShakeCurve(int ShakeID, float fTime)
    {
        // A running endless shake wins: the request is dropped, not queued.
        if (m_bLoop) return;
        m_bShake = true;
        m_ShakeID = ShakeID;
        m_timeCounter = 0f;
        m_LifeTime = (float)Clock.Time + fTime;
        UpdateCameraPos(m_ParentCameraAction.CameraTrans.Position);
    }

    public override void StartShakeLoop(int ShakeID)
    {
        if (m_bLoop) return;
        m_bShake = true;
        m_timeCounter = 0f;
        m_LifeTime = 0f;
        m_ShakeID = ShakeID;
        UpdateCameraPos(m_ParentCameraAction.CameraTrans.Position);
        m_bLoop = true;
    }

    public override void StopShakeLoop()
    {
        m_bShake = false;
        m_bLoop = false;
    }

    public override void UpdateCameraPos(Vector3 CameraPos)
    {
        var parent = m_ParentCameraAction;
        if (m_LifeTime != 0f && Clock.Time >= m_LifeTime)
        {
            m_bShake = false;
            parent.RevertCameraPos();
            return;
        }
        var x = parent.Offset(parent.m_ShakesPosX, m_ShakeID, m_timeCounter);
        var z = parent.Offset(parent.m_ShakesPosZ, m_ShakeID, m_timeCounter);
        parent.CameraTrans.Position = new Vector3(CameraPos.X + x, CameraPos.Y, CameraPos.Z + z);
        m_timeCounter += Clock.DeltaTime;
    }
}
