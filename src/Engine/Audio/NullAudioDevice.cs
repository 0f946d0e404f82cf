/*
 * Keeps the books of playback without making a sound: starting a stream or voice stamps it with
 * the clock's time, and whether it still plays is worked out when asked, from elapsed time, pitch
 * and clip length. Nothing runs in the background, so a clip ends only as the supplied clock moves
 * on. Stream calls find their state by a channel number from CreateChannel, voice calls by an id
 * from PlayOneShot; an unknown number is ignored or answers false, zero or null.
 */
namespace Ironmerge.Engine.Audio;

/// <summary>
/// Silent device for the headless host: streams and voices play for their clip's length on the given clock
/// (real seconds), and every one-shot is recorded so tests can see what sounded.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Func<double> _now;
    /// <summary>
    /// Index 0 is taken from the start so that CreateChannel hands out 1 and up, which leaves 0
    /// free to mean no channel.
    /// </summary>
    private readonly List<Stream> _channels = [new()];
    private const int VoiceSlots = 64;
    private const int MaxRecorded = 1024;
    private readonly Voice?[] _voices = new Voice?[VoiceSlots];
    private int _nextVoice = 1;

    private sealed class Stream
    {
        public AudioClip? Clip;
        public bool Loop, Playing, Paused;
        public double Start, PausedAt;
        public float Pitch = 1, Volume = 1;
    }

    private sealed class Voice
    {
        public int Id;
        public AudioClip? Clip;
        public double Start;
        public float Pitch = 1, Volume = 1;
        public bool Stopped;
    }

    /// <summary>
    /// Without a clock the time stays at 0, so a started clip of any length above zero plays until
    /// it is stopped.
    /// </summary>
    public NullAudioDevice(Func<double>? now = null) => _now = now ?? (() => 0);

    public bool IsAudible => false;

    /// <summary>The one-shots played, in order (the latest 1024).</summary>
    public List<(string Clip, float Volume, float Pitch)> OneShots { get; } = [];

    /// <summary>The stream starts, in order (the latest 1024).</summary>
    public List<(int Channel, string Clip, bool Loop)> StreamStarts { get; } = [];

    public AudioClip? StreamClip(int channel) => Get(channel)?.Clip;

    public float StreamVolume(int channel) => Get(channel)?.Volume ?? 0;

    public float StreamPitch(int channel) => Get(channel)?.Pitch ?? 0;

    public float VoicePitch(int voice) => GetVoice(voice)?.Pitch ?? 0;

    /// <summary>
    /// An id lives in slot id % 64, and the stored id must match as well: once voice 65 takes slot
    /// 1, voice 1 is no longer found.
    /// </summary>
    private Voice? GetVoice(int id)
    {
        if (id <= 0) return null;
        var v = _voices[id % VoiceSlots];
        return v != null && v.Id == id ? v : null;
    }

    /// <summary>
    /// A full list loses its older half before the add: with 1024 entries, 512 go and 513 remain,
    /// so most adds shift nothing.
    /// </summary>
    private static void Record<T>(List<T> list, T item)
    {
        if (list.Count >= MaxRecorded) list.RemoveRange(0, MaxRecorded / 2);
        list.Add(item);
    }

    public int CreateChannel()
    {
        _channels.Add(new Stream());
        return _channels.Count - 1;
    }

    private Stream? Get(int channel) => channel > 0 && channel < _channels.Count ? _channels[channel] : null;

    public void PlayStream(int channel, AudioClip clip, bool loop, float volume, float pitch)
    {
        var s = Get(channel);
        if (s == null) return;
        s.Clip = clip;
        s.Loop = loop;
        s.Playing = true;
        s.Paused = false;
        s.Start = _now();
        s.Volume = volume;
        s.Pitch = pitch;
        Record(StreamStarts, (channel, clip.Name, loop));
    }

    public void StopStream(int channel)
    {
        var s = Get(channel);
        if (s != null) s.Playing = s.Paused = false;
    }

    public void PauseStream(int channel, bool paused)
    {
        var s = Get(channel);
        // Repeating the current state must change nothing: a second pause would overwrite PausedAt
        // and lose the time already spent paused.
        if (s == null || !s.Playing || s.Paused == paused) return;
        // Resuming moves the start forward by the length of the pause: started at 10, paused at 12
        // and resumed at 15 gives a start of 13, so 2 seconds count as played.
        if (paused) s.PausedAt = _now();
        else s.Start += _now() - s.PausedAt;
        s.Paused = paused;
    }

    public void SetStreamVolume(int channel, float volume)
    {
        if (Get(channel) is { } s) s.Volume = volume;
    }

    public void SetStreamPitch(int channel, float pitch)
    {
        if (Get(channel) is { } s) s.Pitch = pitch;
    }

    public bool IsStreamPlaying(int channel)
    {
        var s = Get(channel);
        if (s == null || !s.Playing || s.Paused || s.Clip == null) return false;
        // A loop lasts until it is stopped; otherwise pitch scales the elapsed time, so a 3 second
        // clip at pitch 1.5 ends after 2 seconds.
        return s.Loop || (_now() - s.Start) * s.Pitch < s.Clip.Length;
    }

    public int PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        Record(OneShots, (clip.Name, volume, pitch));
        var id = _nextVoice++;
        // The slot's old voice is reused: its id no longer matches, so it answers for the new one only.
        var v = _voices[id % VoiceSlots] ??= new Voice();
        v.Id = id;
        v.Clip = clip;
        v.Start = _now();
        v.Pitch = pitch;
        v.Volume = volume;
        v.Stopped = false;
        return id;
    }

    public bool IsVoicePlaying(int voice)
    {
        var v = GetVoice(voice);
        return v is { Stopped: false, Clip: not null } && (_now() - v.Start) * v.Pitch < v.Clip.Length;
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (GetVoice(voice) is { } v) v.Pitch = pitch;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (GetVoice(voice) is { } v) v.Volume = volume;
    }

    public void StopVoice(int voice)
    {
        if (GetVoice(voice) is { } v) v.Stopped = true;
    }

    public void Update()
    {
    }
}
