/*
 * Checks when components wake if a Template builds their object: Awake and OnEnable are held back
 * until the builder has returned and the instance hangs under its parent. Probe records each
 * lifecycle call with the Value it saw at that moment, which tells a call made too early from one
 * made after setup. The tests cover plain, switched-off and nested parts, an object that switches
 * itself off, and a builder that throws. Start comes only with a step of the host, so tests that
 * do not step expect no Start entry.
 */
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Tests.Assets;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Behaviour
    {
        public int Value;
        public readonly List<string> Seen = [];

        /// <summary>
        /// Without a parent the name is empty, so the entry ends in a space, as in "Awake 4 ".
        /// </summary>
        protected internal override void Awake() => Seen.Add($"Awake {Value} {Transform.Parent?.GameObject.Name}");
        protected internal override void OnEnable() => Seen.Add($"OnEnable {Value}");
        protected internal override void Start() => Seen.Add($"Start {Value}");
    }

    /// <summary>Switches its own object off when it wakes, as a pooled instance does.</summary>
    private sealed class GoesOffOnAwake : Behaviour
    {
        protected internal override void Awake() => GameObject.SetActive(false);
    }

    private static Probe AddProbe(GameObject go, int value)
    {
        var p = go.AddComponent<Probe>();
        // Set after AddComponent, so a probe that woke inside that call would have recorded 0.
        p.Value = value;
        return p;
    }

    [Fact]
    public void Awake_OnEnable_and_Start_see_what_the_builder_set_and_where_the_instance_hangs()
    {
        Probe? root = null, child = null;
        var template = new Template("Prefabs/Unit/Knight", () =>
        {
            var go = new GameObject("Knight");
            root = AddProbe(go, 5);
            var c = new GameObject("Hand");
            c.Transform.SetParent(go.Transform, false);
            child = AddProbe(c, 7);
            return go;
        });
        var field = new GameObject("Field");

        template.Instantiate(field.Transform);
        _host.Step();

        // The builder never sees Field, yet Awake reports it, so the parent is attached before
        // anything wakes.
        Assert.Equal(["Awake 5 Field", "OnEnable 5", "Start 5"], root!.Seen);
        Assert.Equal(["Awake 7 Knight", "OnEnable 7", "Start 7"], child!.Seen);
    }

    [Fact]
    public void A_part_the_builder_switched_off_wakes_only_when_switched_on()
    {
        Probe? hidden = null;
        var template = new Template("Prefabs/Effect/Spark", () =>
        {
            var go = new GameObject("Spark");
            var c = new GameObject("Glow");
            c.Transform.SetParent(go.Transform, false);
            hidden = AddProbe(c, 3);
            c.SetActive(false);
            return go;
        });

        var spark = template.Instantiate();
        _host.Step();
        // Neither building the instance nor a whole frame wakes a part that is switched off.
        Assert.Empty(hidden!.Seen);

        spark.Transform.Find("Glow")!.GameObject.SetActive(true);
        // Switching it on wakes it inside the call, with the value from the builder; no frame
        // follows, so there is no Start.
        Assert.Equal(["Awake 3 Spark", "OnEnable 3"], hidden.Seen);
    }

    [Fact]
    public void A_template_built_inside_another_wakes_after_the_outer_builder_has_set_it_up()
    {
        var inner = new Template("Prefabs/Effect/Aura", () =>
        {
            var go = new GameObject("Aura");
            AddProbe(go, 1);
            return go;
        });
        Probe? probe = null;
        var outer = new Template("Prefabs/Unit/Mage", () =>
        {
            var go = new GameObject("Mage");
            var aura = inner.InstantiateAsChild(go.Transform);
            probe = aura.GetComponent<Probe>()!;
            // Replaces the 1 set by the inner builder. If the inner template woke its object on
            // its own return, the probe would have recorded 1.
            probe.Value = 9;
            return go;
        });

        outer.Instantiate();

        Assert.Equal(["Awake 9 Mage", "OnEnable 9"], probe!.Seen);
    }

    [Fact]
    public void An_instance_that_switches_itself_off_on_waking_does_not_enable_its_other_parts()
    {
        var template = new Template("Prefabs/Unit/Pooled", () =>
        {
            var go = new GameObject("Pooled");
            // Added before the probe, so it wakes first and the object is already off when the
            // probe's turn comes.
            go.AddComponent<GoesOffOnAwake>();
            AddProbe(go, 2);
            return go;
        });

        var go = template.Instantiate();

        Assert.False(go.ActiveSelf);
        // The probe gets no Awake either, not just no OnEnable.
        Assert.Empty(go.GetComponent<Probe>()!.Seen);
    }

    [Fact]
    public void A_builder_that_throws_still_wakes_what_it_made_so_nothing_is_left_half_alive()
    {
        Probe? made = null;
        var template = new Template("Prefabs/Unit/Broken", () =>
        {
            // Keeps a reference to the object, since the throw means that Instantiate returns
            // nothing to look at.
            made = AddProbe(new GameObject("Broken"), 4);
            throw new InvalidOperationException("bad builder");
        });

        // The builder's own exception reaches the caller.
        Assert.Throws<InvalidOperationException>(() => template.Instantiate());

        Assert.Equal(["Awake 4 ", "OnEnable 4"], made!.Seen);
        // Waking is no longer held back after the failed build.
        var later = new GameObject("Later").AddComponent<Probe>();
        // Outside a template AddComponent wakes the component at once, before any value could be
        // set, hence the 0. Were waking still held back, the list would be empty.
        Assert.Equal(["Awake 0 ", "OnEnable 0"], later.Seen);
    }
}
