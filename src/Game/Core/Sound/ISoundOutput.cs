using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core.Sound;

/// <summary>Makes audio sources; the audio layer provides the real one.</summary>
public interface ISoundOutput
{
    ISoundSource AddSource(GameObject owner);
}
