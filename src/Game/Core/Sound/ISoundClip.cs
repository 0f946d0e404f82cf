namespace Ironmerge.Game.Core.Sound;

/// <summary>A loaded sound clip, as the audio layer decodes it from an asset.</summary>
public interface ISoundClip
{
    string Name { get; }
}
