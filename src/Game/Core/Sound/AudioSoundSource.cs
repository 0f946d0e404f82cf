using Ironmerge.Engine.Audio;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core.Sound;

/// <summary>
/// A sound source over the engine's <see cref="AudioSource"/> on the owner object; it plays through the current
/// host's audio device (silent on the headless host). Once the object is gone it keeps its settings and is silent.
/// </summary>
public sealed class AudioSoundSource : ISoundSource
{
    private readonly AudioSource _source;
    private ISoundClip? _clip;

    public AudioSoundSource(AudioSource source) => _source = source;

    public AudioSource Source => _source;

    public ISoundClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (_source.IsLive()) _source.Clip = (value as AudioSoundClip)?.Clip;
        }
    }

    public bool Loop
    {
        get => _source.Loop;
        set => _source.Loop = value;
    }

    public float Volume
    {
        get => _source.Volume;
        set => _source.Volume = value;
    }

    public float Pitch
    {
        get => _source.Pitch;
        set => _source.Pitch = value;
    }

    public bool Enabled
    {
        get => _source.Enabled;
        set
        {
            if (_source.IsLive()) _source.Enabled = value;
        }
    }

    public bool IsPlaying => _source.IsLive() && _source.IsPlaying;

    public void Play()
    {
        if (_source.IsLive()) _source.Play();
    }

    public void Stop()
    {
        if (_source.IsLive()) _source.Stop();
    }

    public void Pause()
    {
        if (_source.IsLive()) _source.Pause();
    }

    public void PlayOneShot(ISoundClip clip)
    {
        if (_source.IsLive() && clip is AudioSoundClip sound) _source.PlayOneShot(sound.Clip);
    }
}
