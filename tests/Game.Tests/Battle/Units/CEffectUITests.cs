/*
 * Checks that an interface effect counts down its life in real time, so a time scale of 0 does not
 * hold it.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CEffectUITests : IDisposable
{
    private readonly UnitFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void An_interface_effect_runs_on_real_time_through_a_pause_and_restarts_from_full_length()
    {
        var go = new GameObject("UiEffect");
        var effect = go.AddComponent<CEffectUI>();
        effect.m_LifeTime = 1f;
        effect.Play();
        Clock.TimeScale = 0;
        _f.Run(0.6f);
        // After 0.6 s of its 1 s life about 0.4 s is left, even though scaled time has stood
        // still.
        Assert.InRange(effect.LeftTime(), 0.39f, 0.41f);
        effect.Play();
        Assert.Equal(1f, effect.LeftTime(), 3);
        _f.Run(1.02f);
        Assert.False(effect.IsPlaying());
        Assert.Equal((0f, 0f), (effect.LeftTime(), effect.m_DeadTime));
    }
}
