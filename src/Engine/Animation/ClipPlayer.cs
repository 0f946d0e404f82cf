using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Animation;

/// <summary>
/// Plays named clips on its object and the parts below it, sampled once a frame in the Animation phase on scaled
/// game time. <see cref="Play(string)"/> starts a clip from its beginning and stops the others;
/// <see cref="CrossFade"/> blends over to a clip, continuing it when it already plays. A clip that is not looping
/// stops at its end, keeps its last pose and rewinds (normalized time 0). Events of the clip last asked for fire
/// when its time passes theirs, in order, by calling the named method on the behaviours of this player's own object
/// (not its parent or its parts): a template puts its event handlers next to the player. Tint tracks colour a
/// part's sprite or mesh renderer or its interface widget; the alpha track also fades a panel (a window fading in).
/// </summary>
public sealed class ClipPlayer : Behaviour, ISlotted
{
    private const int Channels = 13;

    private readonly List<ClipState> _states = [];
    private readonly List<Part> _parts = [];
    private ClipState? _current;
    private int _serial;
    int ISlotted.Slot { get; set; } = -1;

    private sealed class Part
    {
        public required Transform Transform;
        public SpriteRenderer? Sprite;
        public MeshRenderer? Mesh;
        public UiWidget? Widget;
        public UiPanel? Panel;
        public readonly float[] Rest = new float[Channels];
        public readonly float[] Sum = new float[Channels];
        public readonly float[] Weight = new float[Channels];
        public int Mask;
    }

    /// <summary>The clip <see cref="Play()"/> plays, and that starts by itself when the player is enabled.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<ClipState> States => _states;

    /// <summary>The state of the clip of that name, or null.</summary>
    public ClipState? this[string name]
    {
        get
        {
            foreach (var s in _states)
                if (s.Name == name) return s;
            return null;
        }
    }

    /// <summary>The clip last started by Play or CrossFade (it may have ended since).</summary>
    public ClipState? CurrentState => _current;

    /// <summary>Some clip is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in _states)
                if (s.Enabled && s.TargetWeight > 0) return true;
            return false;
        }
    }

    /// <summary>That clip is playing and not fading out.</summary>
    public bool IsPlayingClip(string name) => this[name] is { Enabled: true, TargetWeight: > 0 };

    /// <summary>Adds a clip under its own name (or <paramref name="name"/>); the first one becomes the default clip.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        var old = this[name];
        if (old != null) _states.Remove(old);
        var state = new ClipState(this, name, clip);
        _states.Add(state);
        Clip ??= clip;
        return state;
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public bool Play() => Clip != null && Play(FindName(Clip));

    /// <summary>Starts the clip from its beginning at full weight and stops every other clip; false when missing.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null) return false;
        _serial++;
        foreach (var s in _states)
            if (s != state) s.Rewind();
        state.Time = 0;
        Start(state, 1f, 0f);
        return true;
    }

    /// <summary>
    /// Fades the clip in over <paramref name="fadeLength"/> seconds and the others out. A clip already playing
    /// continues from where it is; one that is not starts from its beginning. False when missing.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = this[name];
        if (state == null) return false;
        _serial++;
        if (fadeLength <= 0)
        {
            foreach (var s in _states)
                if (s != state) s.Rewind();
            var keep = state.Enabled;
            if (!keep) state.Time = 0;
            Start(state, 1f, 0f, keep);
            return true;
        }
        var rate = 1f / fadeLength;
        foreach (var s in _states)
        {
            if (s == state || !s.Enabled) continue;
            s.TargetWeight = 0;
            s.FadeRate = rate;
        }
        if (!state.Enabled)
        {
            state.Time = 0;
            Start(state, 0f, rate);
        }
        else
        {
            state.TargetWeight = 1;
            state.FadeRate = rate;
            _current = state;
        }
        return true;
    }

    private void Start(ClipState state, float weight, float rate, bool keepEvents = false)
    {
        state.Enabled = true;
        state.Weight = weight;
        state.TargetWeight = 1;
        state.FadeRate = rate;
        if (!keepEvents) state.IncludeStart = true;
        _current = state;
        RegisterIfNeeded();
    }

    /// <summary>Stops every clip and rewinds it; the pose stays where it is.</summary>
    public void Stop()
    {
        _serial++;
        foreach (var s in _states) s.Rewind();
    }

    public void Stop(string name)
    {
        _serial++;
        this[name]?.Rewind();
    }

    /// <summary>Applies the playing clips' pose now, without moving time.</summary>
    public void Sample() => Apply(false);

    private string FindName(AnimationClip clip)
    {
        foreach (var s in _states)
            if (s.Clip == clip) return s.Name;
        AddClip(clip);
        return clip.Name;
    }

    protected internal override void OnEnable()
    {
        ClipSystem.For(GameObject.World).Add(this);
        if (PlayAutomatically && Clip != null && !IsPlaying) Play();
    }

    protected internal override void OnDisable() => ClipSystem.Find(GameObject.World)?.Remove(this);

    private void RegisterIfNeeded()
    {
        if (IsAlive && IsActiveAndEnabled) ClipSystem.For(GameObject.World).Add(this);
    }

    // ---- per-frame ----

    internal void Advance(float dt)
    {
        var any = false;
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            any = true;
            if (s.FadeRate > 0)
            {
                s.Weight = MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * dt);
                if (s.Weight == s.TargetWeight) s.FadeRate = 0;
                if (s.Weight <= 0 && s.TargetWeight <= 0)
                {
                    s.Rewind();
                    continue;
                }
            }
            var delta = dt * s.Speed;
            if (delta <= 0 || float.IsNaN(delta)) continue;
            var prev = s.Time;
            s.Time = prev + delta;
            if (s == _current && s.Clip.EventCount > 0 && !FireEvents(s, prev, s.Time)) continue;
            if (s.WrapMode == WrapMode.Once && s.Time >= s.Length) s.Time = float.PositiveInfinity;
        }
        if (any) Apply(true);
    }

    private static float MoveTowards(float v, float target, float step) =>
        v < target ? Math.Min(target, v + step) : Math.Max(target, v - step);

    /// <summary>Fires the events passed between two times; false when a handler restarted or stopped clips.</summary>
    private bool FireEvents(ClipState s, float from, float to)
    {
        var length = s.Length;
        var serial = _serial;
        var include = s.IncludeStart;
        s.IncludeStart = false;
        if (s.WrapMode == WrapMode.Once || length <= 0)
            return FireRange(s, from, Math.Min(to, length), include, serial);

        var loopStart = MathF.Floor(from / length) * length;
        var local = from - loopStart;
        for (var guard = 0; guard < 1000; guard++)
        {
            var end = Math.Min(to, loopStart + length);
            if (!FireRange(s, local, end - loopStart, include, serial)) return false;
            if (end >= to)
            {
                // Ending exactly on the loop's end is also the next loop's start.
                return end != loopStart + length || FireRange(s, 0, 0, true, serial);
            }
            loopStart += length;
            local = 0;
            include = true;
        }
        return true;
    }

    private bool FireRange(ClipState s, float from, float to, bool includeFrom, int serial)
    {
        var clip = s.Clip;
        var i = includeFrom ? clip.FirstEventFrom(from) : clip.FirstEventAfter(from);
        while (i < clip.EventCount)
        {
            var ev = clip.EventAt(i);
            if (ev.Time > to) break;
            var version = clip.Version;
            Deliver(ev);
            if (serial != _serial || !s.Enabled || !IsAlive) return false;
            i = version == clip.Version ? i + 1 : clip.FirstEventAfter(ev.Time);
        }
        return true;
    }

    private void Deliver(ClipEvent ev)
    {
        if (!ClipEventDispatch.Deliver(GameObject, ev))
            Log.Warning($"Clip event {ev.MethodName} on {GameObject.Name} has no receiver");
    }

    // ---- sampling ----

    private void Apply(bool advancing)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            var ended = float.IsPositiveInfinity(s.Time);
            if (s.Weight > 0) Accumulate(s, ended ? s.Length : s.LocalTime, s.Weight);
            if (ended && advancing) s.Rewind();
        }
        for (var i = 0; i < _parts.Count; i++) Write(_parts[i]);
    }

    private void Accumulate(ClipState s, float time, float weight)
    {
        var clip = s.Clip;
        if (clip.Tracks.Count == 0) return;
        if (s.BoundVersion != clip.Version || s.Binding == null) Bind(s);
        var binding = s.Binding!;
        for (var k = 0; k < binding.Length; k++)
        {
            var pi = binding[k];
            if (pi < 0) continue;
            var track = clip.Tracks[k];
            var part = _parts[pi];
            var c = (int)track.Property;
            part.Sum[c] += track.Curve.Evaluate(time) * weight;
            part.Weight[c] += weight;
            part.Mask |= 1 << c;
        }
    }

    private void Bind(ClipState s)
    {
        var tracks = s.Clip.Tracks;
        var binding = s.Binding?.Length == tracks.Count ? s.Binding : new int[tracks.Count];
        for (var k = 0; k < tracks.Count; k++) binding[k] = PartIndex(tracks[k].Path);
        s.Binding = binding;
        s.BoundVersion = s.Clip.Version;
    }

    private int PartIndex(string path)
    {
        var t = path.Length == 0 ? Transform : Transform.Find(path);
        if (t == null) return -1;
        for (var i = 0; i < _parts.Count; i++)
            if (_parts[i].Transform == t) return i;
        var part = new Part
        {
            Transform = t,
            Sprite = t.GameObject.GetComponent<SpriteRenderer>(),
            Mesh = t.GameObject.GetComponent<MeshRenderer>(),
            Widget = t.GameObject.GetComponent<UiWidget>(),
            Panel = t.GameObject.GetComponent<UiPanel>(),
        };
        var p = t.LocalPosition;
        var e = t.LocalEulerAngles;
        var sc = t.LocalScale;
        var tint = part.Sprite?.Color ?? part.Mesh?.Color ?? part.Widget?.Color ?? Color.White.WithAlpha(part.Panel?.Alpha ?? 1f);
        float[] rest = [p.X, p.Y, p.Z, Signed(e.X), Signed(e.Y), Signed(e.Z), sc.X, sc.Y, sc.Z, tint.R, tint.G, tint.B, tint.A];
        rest.CopyTo(part.Rest, 0);
        _parts.Add(part);
        return _parts.Count - 1;
    }

    private static float Signed(float deg) => deg > 180 ? deg - 360 : deg;

    private static void Write(Part part)
    {
        var mask = part.Mask;
        if (mask == 0) return;
        Span<float> v = stackalloc float[Channels];
        for (var c = 0; c < Channels; c++)
        {
            var rest = part.Rest[c];
            if ((mask & (1 << c)) == 0)
            {
                v[c] = rest;
                continue;
            }
            var w = part.Weight[c];
            var avg = part.Sum[c] / w;
            v[c] = w >= 0.9999f ? avg : rest + (avg - rest) * w;
            part.Sum[c] = 0;
            part.Weight[c] = 0;
        }
        part.Mask = 0;
        var t = part.Transform;
        if ((mask & 0b111) != 0) t.LocalPosition = new Vector3(v[0], v[1], v[2]);
        if ((mask & 0b111000) != 0) t.LocalEulerAngles = new Vector3(v[3], v[4], v[5]);
        if ((mask & 0b111000000) != 0) t.LocalScale = new Vector3(v[6], v[7], v[8]);
        if ((mask & 0b1111000000000) != 0)
        {
            var tint = new Color(v[9], v[10], v[11], v[12]);
            if (part.Sprite != null) part.Sprite.Color = tint;
            if (part.Mesh != null) part.Mesh.Color = tint;
            if (part.Widget != null) part.Widget.Color = tint;
            if (part.Panel != null) part.Panel.Alpha = tint.A;
        }
    }
}
