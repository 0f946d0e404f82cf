/*
 * Steps a world's particle systems: they join through For, which makes the manager on first use,
 * and leave through Find, which only looks for an existing one.
 */
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Particles;

/// <summary>Simulates the enabled particle systems of a world once a frame (frame phase Animation).</summary>
internal sealed class ParticleManager
{
    private readonly SlotList<ParticleSystem> _systems = new();

    private ParticleManager(World world) => world.AddSystem(FramePhase.Animation, Step);

    public static ParticleManager For(World world) => WorldServices<ParticleManager>.Get(world, static w => new ParticleManager(w));

    public static ParticleManager? Find(World world) => WorldServices<ParticleManager>.Find(world);

    public void Add(ParticleSystem s) => _systems.Add(s);

    public void Remove(ParticleSystem s) => _systems.Remove(s);

    private void Step(World world)
    {
        // Each system multiplies this delta by its own SimulationSpeed.
        var dt = world.Clock.DeltaTime;
        for (var i = 0; i < _systems.Count; i++)
        {
            // Caught per system, so one that throws is logged and the rest still advance this
            // frame.
            try { _systems[i].Simulate(dt); }
            catch (Exception e) { Logging.Log.Exception(e); }
        }
    }
}
