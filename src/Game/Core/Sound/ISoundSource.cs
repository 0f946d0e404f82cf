namespace Ironmerge.Game.Core.Sound;

/// <summary>One audio source on an object: a clip of its own (looping music) or overlapping one-shots.</summary>
public interface ISoundSource
{
    ISoundClip? Clip { get; set; }

    bool Loop { get; set; }

    float Volume { get; set; }

    /// <summary>Playback speed; shared by everything still sounding on the source.</summary>
    float Pitch { get; set; }

    /// <summary>A disabled source is silent.</summary>
    bool Enabled { get; set; }

    bool IsPlaying { get; }

    /// <summary>Plays the clip from its start.</summary>
    void Play();

    void Stop();

    void Pause();

    void PlayOneShot(ISoundClip clip);
}
