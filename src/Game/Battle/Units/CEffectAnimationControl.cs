/*
 * Passes an effect's attack speed to the clip player beside it, through a static helper that the
 * delayed control also calls.
 */
using Ironmerge.Engine.Animation;

namespace Ironmerge.Game.Battle.Units;

/// <summary>Plays the effect part's default clip at the effect's attack speed.</summary>
public class CEffectAnimationControl : CEffectControl
{
    public override void SetAttackSpeed(float AttackSpeed) => SetDefaultClipSpeed(this, AttackSpeed);

    internal static void SetDefaultClipSpeed(CEffectControl control, float speed)
    {
        var player = control.GetComponent<ClipPlayer>();
        if (player?.Clip is not { } clip) return;
        // States playing other clips keep their own speed.
        foreach (var state in player.States)
            if (state.Clip == clip && state.Speed != speed) state.Speed = speed;
    }
}
