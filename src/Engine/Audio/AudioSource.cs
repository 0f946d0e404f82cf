using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Audio;

/// <summary>
/// A sound source on an object: its own <see cref="Clip"/> streams (music; looping with <see cref="Loop"/>), and
/// <see cref="PlayOneShot"/> overlaps any number of effects. Volume and pitch apply to everything still
/// sounding from it; disabling it stops it. Plays through the current host's audio device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int PruneFloor = 16;
    private readonly List<int> _voices = [];
    private int _pruneAt = PruneFloor;
    private IAudioDevice? _device;
    private int _channel;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _paused;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyLevels();
        }
    }

    /// <summary>Playback speed of everything on this source (1 normal).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Max(0.01f, value);
            ApplyLevels();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyLevels();
        }
    }

    /// <summary>The source's own clip is sounding (one-shots do not count).</summary>
    public bool IsPlaying => Device is { } d && _channel > 0 && d.IsStreamPlaying(_channel);

    /// <summary>One-shots of this source still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            Prune();
            return _voices.Count;
        }
    }

    private float Level => _mute ? 0f : _volume;

    private IAudioDevice? Device
    {
        get
        {
            var d = GameHost.Current?.Audio;
            if (!ReferenceEquals(d, _device))
            {
                _device = d;
                _channel = 0;
                _voices.Clear();
            }
            return d;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start (nothing without a clip or while disabled).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled || Device is not { } d) return;
        if (_channel == 0) _channel = d.CreateChannel();
        d.PlayStream(_channel, Clip, Loop, Level, _pitch);
        _paused = false;
    }

    public void Stop()
    {
        if (Device is not { } d) return;
        if (_channel > 0) d.StopStream(_channel);
        foreach (var v in _voices) d.StopVoice(v);
        _voices.Clear();
        _paused = false;
    }

    public void Pause()
    {
        if (Device is not { } d || _channel == 0) return;
        d.PauseStream(_channel, true);
        _paused = true;
    }

    public void UnPause()
    {
        if (Device is not { } d || _channel == 0 || !_paused) return;
        d.PauseStream(_channel, false);
        _paused = false;
    }

    /// <summary>Plays a clip once over whatever sounds already; <paramref name="volumeScale"/> times the volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || Device is not { } d) return;
        // Ended voices go in batches: a scan before every shot would cost a burst of shots the square of its size.
        if (_voices.Count >= _pruneAt)
        {
            Prune();
            _pruneAt = Math.Max(PruneFloor, _voices.Count * 2);
        }
        var voice = d.PlayOneShot(clip, Level * Math.Clamp(volumeScale, 0f, 1f), _pitch);
        if (voice > 0) _voices.Add(voice);
    }

    private void Prune()
    {
        if (_device == null) return;
        var kept = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (_device.IsVoicePlaying(v)) _voices[kept++] = v;
        }
        _voices.RemoveRange(kept, _voices.Count - kept);
    }

    private void ApplyLevels()
    {
        if (Device is not { } d) return;
        if (_channel > 0)
        {
            d.SetStreamVolume(_channel, Level);
            d.SetStreamPitch(_channel, _pitch);
        }
        Prune();
        foreach (var v in _voices)
        {
            d.SetVoicePitch(v, _pitch);
            d.SetVoiceVolume(v, Level);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
