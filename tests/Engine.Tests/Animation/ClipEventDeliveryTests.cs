/*
 * Checks how clip events reach handler methods on components: which object receives them, how
 * arguments are matched, what a failing handler does to later events, and what delivery costs.
 * Model builds a player under a parent object, with the same handler component on both, so that a
 * delivery to the wrong object would show. The first test plays a clip through the host and reads
 * the recorded calls and warnings; the second also calls ClipEventDispatch.Deliver directly to
 * measure its allocations.
 */
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Tests.Animation;

public sealed class ClipEventDeliveryTests : IDisposable
{
    private const float Dt = 0.125f;
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Holds everything logged above Info, whether warning, error or exception.
    /// </summary>
    private IEnumerable<string> Warnings => _log.Entries.Where(e => e.Type != LogType.Info).Select(e => e.Message);

    /// <summary>
    /// Strike and Broken are private and declared on this base class, while the component added is
    /// Derived; dispatch must therefore search base types for private methods too.
    /// </summary>
    private class Handlers : Behaviour
    {
        public readonly List<string> Calls = [];

        public int Hits;

        private void Strike(int power) => Calls.Add("Strike:" + power);

        protected void Named(string name) => Calls.Add("Named:" + name);

        public bool Valued()
        {
            Calls.Add("Valued");
            return true;
        }

        private void Broken() => throw new InvalidOperationException("handler fault");

        /// <summary>
        /// Only increments a number, since recording a string would itself allocate and spoil the
        /// measurement.
        /// </summary>
        public void Count() => Hits++;
    }

    private sealed class Derived : Handlers
    {
    }

    private (ClipPlayer Player, Derived Model, Derived Parent) Model(AnimationClip clip)
    {
        var parent = new GameObject("unit");
        var go = new GameObject("model");
        go.Transform.SetParent(parent.Transform, false);
        var player = go.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(clip);
        return (player, go.AddComponent<Derived>(), parent.AddComponent<Derived>());
    }

    [Fact]
    public void Events_reach_the_players_object_with_typed_arguments_and_refuse_a_wrong_one()
    {
        var clip = new AnimationClip("attack", 1f);
        clip.AddEvent(0.1f, "Strike", 12);
        clip.AddEvent(0.1f, "Strike", "twelve");
        clip.AddEvent(0.1f, "Strike");
        clip.AddEvent(0.2f, "Named", "fire");
        clip.AddEvent(0.2f, "Valued");
        clip.AddEvent(0.3f, "Broken");
        clip.AddEvent(0.3f, "Nobody");
        clip.AddEvent(0.3f, "Named", "after");
        var (player, model, parent) = Model(clip);
        player.Play("attack");

        // Three frames reach 0.375 s, past the last events at 0.3 s.
        _host.Step(3, Dt);

        // The text argument "twelve" is refused, a missing argument becomes 0, and "Named:after"
        // proves that neither a throwing handler nor a missing one stops the events behind it.
        Assert.Equal(["Strike:12", "Strike:0", "Named:fire", "Valued", "Named:after"], model.Calls);
        Assert.Empty(parent.Calls);
        Assert.Contains(Warnings, w => w.Contains("String", StringComparison.Ordinal) && w.Contains("Int32", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("handler fault", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("Nobody", StringComparison.Ordinal) && w.Contains("no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void Delivering_events_of_fifty_looping_units_allocates_nothing()
    {
        var clip = new AnimationClip("walk", 0.5f) { WrapMode = WrapMode.Loop };
        for (var i = 0; i < 5; i++) clip.AddEvent(i * 0.1f, "Count");
        var models = new List<Derived>();
        for (var u = 0; u < 50; u++)
        {
            var (player, model, _) = Model(clip);
            player.Play("walk");
            models.Add(model);
        }
        // Eight frames make 1.0 s, which is two full loops of the 0.5 s clip.
        _host.Step(8, Dt); // every cache filled, every list grown

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the dispatcher without stepping, so that frame work outside delivery is not
        // counted.
        for (var u = 0; u < 50; u++)
            for (var e = 0; e < 5; e++) ClipEventDispatch.Deliver(models[u].GameObject, clip.EventAt(e));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two loops played, the third begun at 1.0 s, then one delivery each.
        Assert.All(models, m => Assert.Equal(5 * 2 + 1 + 5, m.Hits));
    }
}
