namespace Ironmerge.Engine.Animation;

/// <summary>
/// A clip asset: name, length, wrap mode, keyframed tracks and timed events. One clip is shared by every
/// instance of a model, so an event added at run time reaches every player of it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipEvent> _events = [];
    private readonly List<ClipTrack> _tracks = [];

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        Length = Math.Max(0f, length);
        WrapMode = wrapMode;
    }

    public string Name { get; }

    public float Length { get; set; }

    public WrapMode WrapMode { get; set; }

    /// <summary>Events in time order (equal times keep the order they were added in).</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Changes whenever tracks or events change, so players can rebind.</summary>
    internal int Version { get; private set; }

    public void AddEvent(ClipEvent clipEvent)
    {
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > clipEvent.Time) i--;
        _events.Insert(i, clipEvent);
        Version++;
    }

    public void AddEvent(float time, string methodName, object? argument = null) => AddEvent(new ClipEvent(time, methodName, argument));

    public void AddTrack(string path, TrackProperty property, AnimationCurve curve)
    {
        _tracks.Add(new ClipTrack(path, property, curve));
        Version++;
    }

    /// <summary>Index of the first event later than <paramref name="time"/>.</summary>
    internal int FirstEventAfter(float time)
    {
        int lo = 0, hi = _events.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_events[mid].Time <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Index of the first event at or after <paramref name="time"/>.</summary>
    internal int FirstEventFrom(float time)
    {
        int lo = 0, hi = _events.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_events[mid].Time < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    internal ClipEvent EventAt(int i) => _events[i];

    internal int EventCount => _events.Count;

    public override string ToString() => $"{Name} ({Length:0.###} s, {WrapMode})";
}
