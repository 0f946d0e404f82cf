using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Audio;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Hosting;

/// <summary>What every host's asset catalog can decode and generate: textures from PNG, clips from WAV, the sound bank.</summary>
internal static class MediaAssets
{
    public static void Register(AssetCatalog assets)
    {
        assets.RegisterDecoder<Texture>((bytes, path) => Texture.FromPng(path, bytes));
        assets.RegisterDecoder<AudioClip>((bytes, path) => WavCodec.Decode(bytes, Path.GetFileName(path)));
        SoundBank.Register(assets);
    }
}
