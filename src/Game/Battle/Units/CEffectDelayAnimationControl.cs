/*
 * Play shrinks the part to zero scale and hands the old scale to a routine, which waits, restores
 * it and starts the clip.
 */
using System.Collections;
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Routines;

namespace Ironmerge.Game.Battle.Units;

/// <summary>Hides the effect part and starts its default clip after a delay shortened by the attack speed.</summary>
public class CEffectDelayAnimationControl : CEffectControl
{
    public float m_AnimationDelayTime;

    private Routine? m_Delay;

    public override void SetAttackSpeed(float AttackSpeed) => CEffectAnimationControl.SetDefaultClipSpeed(this, AttackSpeed);

    public override void Play()
    {
        // With no delay, scale and player stay untouched.
        if (m_AnimationDelayTime == 0) return;
        var player = GetComponent<ClipPlayer>();
        if (player != null) player.PlayAutomatically = false;
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        StopRoutine(m_Delay);
        m_Delay = StartRoutine(Co_Delay(scale, player));
    }

    private IEnumerator Co_Delay(Vector3 scale, ClipPlayer? player)
    {
        var speed = m_ParentBase?.AttackSpeed ?? 1f;
        // The speed is read once, before the wait: a delay of 1 at speed 2 waits 0.5 seconds, and
        // later speed changes don't alter it.
        yield return new WaitForSeconds(speed == 1f ? m_AnimationDelayTime : m_AnimationDelayTime / speed);
        m_Delay = null;
        Transform.LocalScale = scale;
        player?.Play();
    }
}
