/*
 * Plays sound on the machine's sound card; TryOpen is the way in, as the constructor is private. A
 * stream encodes its clip as WAV into native memory, and Raylib decodes from there piece by piece
 * in Update, which therefore has to run regularly. One-shots convert their clip to 16-bit samples
 * on its first play and keep it loaded, with its aliases, until Dispose. Each shot gets an id held
 * in a fixed ring of slots, through which later pitch, volume and stop calls find its sound.
 */
using System.Runtime.InteropServices;
using Ironmerge.Engine.Logging;
using Raylib_cs;

namespace Ironmerge.Engine.Audio;

/// <summary>
/// Sound through Raylib: each streamed channel is a music stream decoded from the clip as it plays; one-shots
/// play on a small set of aliases of the clip's sound so the same effect can overlap itself.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int AliasesPerClip = 6;
    private const int VoiceSlots = 128;

    /// <summary>
    /// Holds both the clip and its loaded sounds until Dispose; an empty array marks a clip that
    /// failed to load, so it is neither retried nor warned about again.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound[]> _sounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Index 0 is a filler that is never loaded: Get refuses it, so usable channels start at 1.
    /// </summary>
    private readonly List<Channel> _channels = [new()];
    /// <summary>
    /// Voice id goes to slot id % 128, so voice 129 overwrites slot 1 and calls with id 1 then find
    /// no match.
    /// </summary>
    private readonly (int Id, Sound Sound)[] _voices = new (int, Sound)[VoiceSlots];
    private int _nextVoice = 1;

    private sealed class Channel
    {
        public Music Music;
        /// <summary>
        /// Native memory owned by this channel: PlayStream allocates it, and Unload frees it, or
        /// PlayStream itself when the stream is not valid.
        /// </summary>
        public byte* Data;
        public bool Loaded;
        public bool Paused;
    }

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the sound card; null (with a warning) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // Without a sound card the audio libraries print dozens of lines of their own; the warning below says it once.
        using (NativeNoise.Mute())
        {
            // Raylib's own log is lowered as well, since muting standard error does not cover what
            // it logs elsewhere; the level is set to Warning once the device has been tried.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Warning("No sound device: the game runs silent");
        return null;
    }

    public bool IsAudible => true;

    public int CreateChannel()
    {
        _channels.Add(new Channel());
        return _channels.Count - 1;
    }

    private Channel? Get(int channel) => channel > 0 && channel < _channels.Count ? _channels[channel] : null;

    public void PlayStream(int channel, AudioClip clip, bool loop, float volume, float pitch)
    {
        var c = Get(channel);
        if (c == null) return;
        // The old stream and its buffer go first, because the assignments below overwrite the only
        // references to them.
        Unload(c);
        var wav = WavCodec.Encode(clip);
        // The stream reads its file from this memory while it plays, so it must outlive the stream.
        c.Data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(c.Data, wav.Length));
        // Raylib picks its decoder by file extension and expects a C string, hence the closing
        // zero.
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        c.Music = Raylib.LoadMusicStreamFromMemory(type, c.Data, wav.Length);
        if (!Raylib.IsMusicValid(c.Music))
        {
            Log.Warning("Music could not be streamed: " + clip.Name);
            NativeMemory.Free(c.Data);
            c.Data = null;
            return;
        }
        c.Loaded = true;
        c.Paused = false;
        // Set on the struct kept in the channel, since Update passes that same struct to Raylib,
        // which reads the flag when the clip reaches its end.
        c.Music.Looping = loop;
        Raylib.SetMusicVolume(c.Music, volume);
        Raylib.SetMusicPitch(c.Music, Math.Max(0.01f, pitch));
        Raylib.PlayMusicStream(c.Music);
    }

    /// <summary>
    /// The stream is unloaded before its memory is freed, as it reads from that memory. A channel
    /// without a stream is left alone, so calling this twice does no harm.
    /// </summary>
    private static void Unload(Channel c)
    {
        if (!c.Loaded) return;
        Raylib.StopMusicStream(c.Music);
        Raylib.UnloadMusicStream(c.Music);
        NativeMemory.Free(c.Data);
        c.Data = null;
        c.Loaded = false;
    }

    /// <summary>
    /// Only stops playback: the stream and its buffer stay loaded until the next PlayStream on the
    /// channel or Dispose.
    /// </summary>
    public void StopStream(int channel)
    {
        if (Get(channel) is { Loaded: true } c) Raylib.StopMusicStream(c.Music);
    }

    public void PauseStream(int channel, bool paused)
    {
        if (Get(channel) is not { Loaded: true } c || c.Paused == paused) return;
        c.Paused = paused;
        if (paused) Raylib.PauseMusicStream(c.Music);
        else Raylib.ResumeMusicStream(c.Music);
    }

    public void SetStreamVolume(int channel, float volume)
    {
        if (Get(channel) is { Loaded: true } c) Raylib.SetMusicVolume(c.Music, volume);
    }

    public void SetStreamPitch(int channel, float pitch)
    {
        if (Get(channel) is { Loaded: true } c) Raylib.SetMusicPitch(c.Music, Math.Max(0.01f, pitch));
    }

    public bool IsStreamPlaying(int channel) => Get(channel) is { Loaded: true, Paused: false } c && Raylib.IsMusicStreamPlaying(c.Music);

    public int PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        var set = SoundsOf(clip);
        if (set.Length == 0) return 0;
        // The first idle sound of the set is used. When all six are busy the pick stays at the
        // first one, which starts over, so a seventh overlapping shot cuts off an earlier one.
        var pick = set[0];
        foreach (var s in set)
        {
            if (Raylib.IsSoundPlaying(s)) continue;
            pick = s;
            break;
        }
        Raylib.SetSoundVolume(pick, volume);
        Raylib.SetSoundPitch(pick, Math.Max(0.01f, pitch));
        Raylib.PlaySound(pick);
        var id = _nextVoice++;
        _voices[id % VoiceSlots] = (id, pick);
        return id;
    }

    private Sound[] SoundsOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var set)) return set;
        var pcm = new short[clip.Samples.Length];
        // Scales to 16 bits, dropping the fraction, and clamps so that loud samples do not wrap
        // around: 0.5 becomes 16383, and 1.5 would give 49150 but is held at 32767.
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)(clip.Samples[i] * 32767f), -32768, 32767);
        Sound main;
        // The array is pinned just for this call, which is enough because Raylib copies the
        // samples into its own buffer.
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = p };
            main = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(main))
        {
            Log.Warning("Sound could not be loaded: " + clip.Name);
            _sounds[clip] = [];
            return [];
        }
        set = new Sound[AliasesPerClip];
        set[0] = main;
        // An alias shares the sample data of the main sound but has its own playback position,
        // volume and pitch, so overlap costs little memory.
        for (var i = 1; i < set.Length; i++) set[i] = Raylib.LoadSoundAlias(main);
        _sounds[clip] = set;
        return set;
    }

    /// <summary>
    /// The id check keeps a call for an older voice from reaching the newer one that took its slot.
    /// </summary>
    private bool TryVoice(int voice, out Sound sound)
    {
        var v = _voices[voice % VoiceSlots];
        sound = v.Sound;
        return voice > 0 && v.Id == voice;
    }

    public bool IsVoicePlaying(int voice) => TryVoice(voice, out var s) && Raylib.IsSoundPlaying(s);

    public void SetVoicePitch(int voice, float pitch)
    {
        if (TryVoice(voice, out var s)) Raylib.SetSoundPitch(s, Math.Max(0.01f, pitch));
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (TryVoice(voice, out var s)) Raylib.SetSoundVolume(s, volume);
    }

    public void StopVoice(int voice)
    {
        if (TryVoice(voice, out var s)) Raylib.StopSound(s);
    }

    public void Update()
    {
        // Refills the buffers of loaded streams; without it they would run dry and the music would
        // break off.
        for (var i = 1; i < _channels.Count; i++)
            if (_channels[i] is { Loaded: true } c) Raylib.UpdateMusicStream(c.Music);
    }

    public void Dispose()
    {
        foreach (var c in _channels) Unload(c);
        foreach (var set in _sounds.Values)
        {
            // Aliases go before the sound whose samples they share, and the device closes last,
            // after everything that plays through it.
            for (var i = set.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(set[i]);
            if (set.Length > 0) Raylib.UnloadSound(set[0]);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
