namespace Ironmerge.Engine.Audio;

/// <summary>
/// The sound backend: streamed channels (music; one clip each, looping or not) and one-shot voices that overlap.
/// The window host gives the Raylib device (or the null one when the machine has no sound), the headless host
/// the null device that keeps the same bookkeeping on its clock.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when nothing is heard (null device, no sound card).</summary>
    bool IsAudible { get; }

    /// <summary>A new streamed channel; channels are cheap and live as long as the device.</summary>
    int CreateChannel();

    /// <summary>Starts the clip on the channel from its beginning, replacing what it played.</summary>
    void PlayStream(int channel, AudioClip clip, bool loop, float volume, float pitch);

    void StopStream(int channel);

    void PauseStream(int channel, bool paused);

    void SetStreamVolume(int channel, float volume);

    void SetStreamPitch(int channel, float pitch);

    /// <summary>Playing and not paused.</summary>
    bool IsStreamPlaying(int channel);

    /// <summary>Plays the clip once on a free voice and returns the voice (0 when it could not).</summary>
    int PlayOneShot(AudioClip clip, float volume, float pitch);

    bool IsVoicePlaying(int voice);

    void SetVoicePitch(int voice, float pitch);

    void SetVoiceVolume(int voice, float volume);

    void StopVoice(int voice);

    /// <summary>Refills the streams; the host calls it once a frame.</summary>
    void Update();
}
