using System.Runtime.CompilerServices;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Audio;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core.Sound;

/// <summary>
/// The sound services' output on the engine's audio layer: each source is an <see cref="AudioSource"/> on its
/// owner, and sound assets load as <see cref="ISoundClip"/> from the same WAV files and synthesised sounds the
/// engine serves.
/// </summary>
public sealed class AudioSoundOutput : ISoundOutput
{
    private static readonly ConditionalWeakTable<AssetCatalog, object> s_installed = [];
    private static readonly object s_marker = new();

    public ISoundSource AddSource(GameObject owner)
    {
        Install(World.Current.Assets);
        return new AudioSoundSource(owner.AddComponent<AudioSource>());
    }

    /// <summary>Lets the catalog load sounds as <see cref="ISoundClip"/>; once per catalog.</summary>
    public static void Install(AssetCatalog assets)
    {
        if (!s_installed.TryAdd(assets, s_marker)) return;
        assets.RegisterDecoder<ISoundClip>((bytes, path) =>
            WavCodec.Decode(bytes, Path.GetFileName(path)) is { } clip ? new AudioSoundClip(clip) : null);
    }
}
