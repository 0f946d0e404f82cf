using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Particles;

/// <summary>Simulates the enabled particle systems of a world once a frame (frame phase Animation).</summary>
internal sealed class ParticleManager
{
    private readonly List<ParticleSystem> _systems = [];

    private ParticleManager(World world) => world.AddSystem(FramePhase.Animation, Step);

    public static ParticleManager For(World world) => WorldServices<ParticleManager>.Get(world, static w => new ParticleManager(w));

    public static ParticleManager? Find(World world) => WorldServices<ParticleManager>.Find(world);

    public void Add(ParticleSystem s)
    {
        if (s.Slot >= 0) return;
        s.Slot = _systems.Count;
        _systems.Add(s);
    }

    public void Remove(ParticleSystem s)
    {
        var i = s.Slot;
        if (i < 0 || i >= _systems.Count || _systems[i] != s) return;
        var last = _systems[^1];
        _systems[i] = last;
        last.Slot = i;
        _systems.RemoveAt(_systems.Count - 1);
        s.Slot = -1;
    }

    private void Step(World world)
    {
        var dt = world.Clock.DeltaTime;
        for (var i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].Simulate(dt); }
            catch (Exception e) { Logging.Log.Exception(e); }
        }
    }
}
