/*
 * Builds a small effect tree by hand and drives it through simulated time to check how
 * sub-controls join their parent effect, share its attack speed and hold back a delayed part. The
 * steps run in order: wiring while the root is inactive, activation, setting the speed, then
 * playing. The fixture steps the clock and is disposed after the test.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CEffectControlTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Sub_controls_attach_once_take_the_attack_speed_and_a_delayed_part_shows_after_its_shortened_delay()
    {
        var root = new GameObject("Effect");
        root.SetActive(false);
        var effect = root.AddComponent<CEffect>();
        var part = new GameObject("Part");
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalScale = new Vector3(0.7f);
        var player = part.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Swirl", 1f));
        var delayed = part.AddComponent<CEffectDelayAnimationControl>();
        delayed.m_ParentBase = effect;
        delayed.m_AnimationDelayTime = 0.6f;
        var plain = part.AddComponent<CEffectControl>();
        plain.m_ParentBase = effect;
        root.SetActive(true);

        using var log = new LogRecorder();
        effect.AttackSpeed = 2f;
        Assert.Equal([delayed, plain], effect.m_ListEffectControl!);
        Assert.Equal(2f, player["Swirl"]!.Speed);
        Assert.Equal(["override me"], log.Of(LogType.Warning));

        effect.Play();
        Assert.Equal(Vector3.Zero, part.Transform.LocalScale);
        // The 0.6 s delay over attack speed 2 leaves 0.3 s, so the part still has zero scale at
        // 0.29 s and its own 0.7 again at 0.31 s.
        _f.Run(0.29f);
        Assert.Equal(Vector3.Zero, part.Transform.LocalScale);
        _f.Run(0.02f);
        Assert.Equal(new Vector3(0.7f), part.Transform.LocalScale);
        Assert.True(player.IsPlayingClip("Swirl"));
    }
}
