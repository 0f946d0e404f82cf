using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Particles;

/// <summary>
/// A simple emitter of billboard particles, simulated in <see cref="SimulationSpace"/> on scaled game time times
/// <see cref="SimulationSpeed"/> (frame phase Animation). A cycle lasts <see cref="Duration"/>: particles come at
/// <see cref="RateOverTime"/> per second and in bursts; a looping system starts the next cycle, one that is not
/// stops emitting and is done once its last particle dies. The object's scale widens the emitter's shape and
/// speeds its particles (sizes follow <see cref="StartSizeMultiplier"/>). Play, stop and clear act on the systems
/// below it too unless told otherwise. Draw it with a <see cref="ParticleSystemRenderer"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _emitCarry;
    private bool _emitting;
    private Random _random = new(7);
    private Bounds _bounds;
    private int _nextBurst;
    int ISlotted.Slot { get; set; } = -1;

    // The systems at and below this one, kept while nothing joins or leaves the tree below (pooled effects replay often).
    private List<ParticleSystem>? _family;
    private int _familyVersion;

    public float Duration { get; set; } = 1f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public MinMax StartLifetime { get; set; } = new(1f, 1f);

    public MinMax StartSpeed { get; set; } = new(2f, 2f);

    public MinMax StartSize { get; set; } = new(0.5f, 0.5f);

    /// <summary>Multiplies every new particle's start size (effects scale with the model through it).</summary>
    public float StartSizeMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>A second colour: each particle starts at a random blend of the two.</summary>
    public Color? StartColorAlt { get; set; }

    public MinMax StartRotation { get; set; } = new(0f, 0f);

    /// <summary>How fast the system's time runs against game time (effects speed up with attack speed).</summary>
    public float SimulationSpeed { get; set; } = 1f;

    public int MaxParticles { get; set; } = 200;

    public float GravityModifier { get; set; }

    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public EmitterShape Shape { get; set; } = EmitterShape.Sphere;

    /// <summary>Particles start this far from the centre, at random up to it.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Size factor over life (0..1), multiplying the start size; none keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Colour over life (0..1), multiplying the start colour; none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    internal Bounds ParticleBounds => _bounds;

    /// <summary>Makes the random draws repeatable (tests, screenshots).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Starts emitting (a stopped system from the start of its cycle), and the systems below it.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForFamily(static ps => ps.Play(false));
        else PlaySelf();
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        if (withChildren)
        {
            ForFamily(clear ? static ps => ps.Stop(true, false) : static ps => ps.Stop(false, false));
            return;
        }
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes the live particles at once, here and below.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForFamily(static ps => ps.Clear(false));
        else _count = 0;
    }

    private void PlaySelf()
    {
        if (!_emitting)
        {
            _time = 0;
            _emitCarry = 0;
            _nextBurst = 0;
            SortBursts();
        }
        _emitting = true;
        if (IsAlive && IsActiveAndEnabled) ParticleManager.For(GameObject.World).Add(this);
    }

    // This system and every one below it, inactive ones included, as the object tree holds them.
    private void ForFamily(Action<ParticleSystem> act)
    {
        if (!IsAlive)
        {
            act(this);
            return;
        }
        // Most effects are one object: its own systems are the family, with no list to gather them in.
        if (Transform.ChildCount == 0)
        {
            var own = GameObject.Components;
            for (var i = 0; i < own.Count; i++)
                if (own[i] is ParticleSystem { IsAlive: true } ps) act(ps);
            return;
        }
        var version = Transform.FamilyVersion;
        if (_family == null || _familyVersion != version)
        {
            _family ??= [];
            _family.Clear();
            GameObject.GetComponentsInChildren(_family, includeInactive: true);
            _familyVersion = version;
        }
        // Play, stop and clear change no tree, so the list stays as it is while it is read.
        var family = _family;
        for (var i = 0; i < family.Count; i++)
            if (family[i].IsAlive) act(family[i]);
    }

    // The list is open to callers, so sortedness is checked rather than tracked; a sorted list is left as it is.
    private void SortBursts()
    {
        for (var i = 1; i < Bursts.Count; i++)
        {
            if (Bursts[i - 1].Time <= Bursts[i].Time) continue;
            Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            return;
        }
    }

    /// <summary>Spawns particles now, outside the emission schedule.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        ParticleManager.For(GameObject.World).Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        ParticleManager.Find(GameObject.World)?.Remove(this);
        _emitting = false;
        _count = 0;
    }

    internal void Simulate(float gameDelta)
    {
        var dt = gameDelta * SimulationSpeed;
        if (dt <= 0 || float.IsNaN(dt)) return;
        Age(dt);
        if (_emitting) EmitFor(dt);
        UpdateBounds();
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier * dt, 0);
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero) gravity = Vector3.TransformNormal(gravity, Transform.WorldToLocal);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EmitFor(float dt)
    {
        var end = _time + dt;
        for (var guard = 0; guard < 64 && _emitting; guard++)
        {
            var cycleEnd = Math.Min(end, Duration);
            var span = cycleEnd - _time;
            if (span > 0 && RateOverTime > 0)
            {
                _emitCarry += span * RateOverTime;
                var n = (int)_emitCarry;
                _emitCarry -= n;
                for (var i = 0; i < n; i++) Spawn();
            }
            while (_nextBurst < Bursts.Count)
            {
                var b = Bursts[_nextBurst];
                if (b.Time > cycleEnd) break;
                Emit(b.Count);
                _nextBurst++;
            }
            _time = cycleEnd;
            if (end < Duration) return;
            if (!Loop)
            {
                _emitting = false;
                _time = Duration;
                return;
            }
            end -= Duration;
            _time = 0;
            _nextBurst = 0;
            if (end <= 0) return;
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        // Shape and speed are drawn in the emitter's own space; its scale and turn carry them into the world.
        var dir = Direction();
        var radius = ShapeRadius * _random.NextSingle();
        ref var p = ref _particles[_count++];
        p.Position = dir * radius;
        p.Velocity = dir * StartSpeed.Lerp(_random.NextSingle());
        if (SimulationSpace == ParticleSpace.World)
        {
            var m = Transform.LocalToWorld;
            p.Position = Vector3.Transform(p.Position, m);
            p.Velocity = Vector3.TransformNormal(p.Velocity, m);
        }
        p.Age = 0;
        p.Lifetime = Math.Max(0.001f, StartLifetime.Lerp(_random.NextSingle()));
        p.StartSize = StartSize.Lerp(_random.NextSingle()) * StartSizeMultiplier;
        p.StartColor = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, _random.NextSingle()) : StartColor;
        p.Rotation = StartRotation.Lerp(_random.NextSingle());
    }

    private Vector3 Direction()
    {
        switch (Shape)
        {
            case EmitterShape.Cone:
            {
                var spread = ConeAngle * (MathF.PI / 180f) * MathF.Sqrt(_random.NextSingle());
                var around = _random.NextSingle() * MathF.Tau;
                return new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Sin(spread) * MathF.Sin(around), MathF.Cos(spread));
            }
            case EmitterShape.Circle:
            {
                var a = _random.NextSingle() * MathF.Tau;
                return new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            }
            default:
            {
                var z = _random.NextSingle() * 2 - 1;
                var a = _random.NextSingle() * MathF.Tau;
                var r = MathF.Sqrt(1 - z * z);
                return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
            }
        }
    }

    private void UpdateBounds()
    {
        if (_count == 0)
        {
            _bounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        var m = SimulationToWorld;
        var min = Vector3.Transform(_particles[0].Position, m);
        var max = min;
        var big = 0f;
        for (var i = 0; i < _count; i++)
        {
            var at = Vector3.Transform(_particles[i].Position, m);
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
            big = Math.Max(big, _particles[i].StartSize);
        }
        var pad = new Vector3(big);
        _bounds = Bounds.FromMinMax(min - pad, max + pad);
    }

    /// <summary>Carries particle positions (and, without translation, velocities) into the world.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    /// <summary>The size of a particle now, with the size-over-life factor.</summary>
    public float SizeOf(in Particle p) => SizeOverLifetime is { } c ? p.StartSize * c.Evaluate(p.Life01) : p.StartSize;

    /// <summary>The colour of a particle now, with the colour-over-life factor.</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.Life01) : p.StartColor;
}
