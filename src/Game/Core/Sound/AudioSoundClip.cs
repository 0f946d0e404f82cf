using Ironmerge.Engine.Audio;

namespace Ironmerge.Game.Core.Sound;

/// <summary>A sound clip of the engine's audio layer, as the sound services hold it.</summary>
public sealed class AudioSoundClip : ISoundClip
{
    public AudioSoundClip(AudioClip clip) => Clip = clip;

    public AudioClip Clip { get; }

    public string Name => Clip.Name;
}
