/*
 * Walks the shipped file and model lists and loads each row through CResourcesManager, checking
 * that the result has the parts its kind needs. The constructor loads the data, applies the art
 * and audio to the host's assets and only then creates the manager that the tests load from.
 * Prefab rows go through Instance, which loads the template and spawns an object from it; textures
 * and sounds are checked as loaded. A new row in the lists is covered without a change here, as
 * long as its kind has a case.
 */
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>Every row of the file and model lists loads through the resource loader as the asset its users expect.</summary>
public sealed class GameAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CDataManager _data = ShippedData.Load();
    private readonly CResourcesManager _resources;

    public GameAssetTests()
    {
        GameArt.Apply(_data, _host.World.Assets);
        AudioSoundOutput.Install(_host.World.Assets);
        _resources = new GameObject("Resources").AddComponent<CResourcesManager>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads a prefab, checks its name and returns a fresh object spawned outside the pools.
    /// </summary>
    private GameObject Instance(ERESOURCE_PATH kind, string file)
    {
        var template = Assert.IsType<Template>(_resources.Load(kind, file));
        // A template is named after the last part of its path, so "Boss/goblin_king" must give
        // "goblin_king". Without a slash LastIndexOf returns -1, and the slice from 0 keeps the
        // whole name.
        Assert.Equal(file[(file.LastIndexOf('/') + 1)..], template.Name);
        return DynamicPoolManager.SpawnUnpooled(template);
    }

    [Fact]
    public void Every_file_row_loads_as_the_asset_of_its_folder_kind()
    {
        // The list of fallbacks must be empty before the rows are walked, because a fallback could
        // still load and so pass the checks below.
        Assert.Empty(GameArt.Fallbacks);
        var kinds = new HashSet<ERESOURCE_PATH>();
        foreach (var row in _data.m_FileList.Values)
        {
            kinds.Add(row.PathType);
            switch (row.PathType)
            {
                case ERESOURCE_PATH.Prefabs_Effect_Pool or ERESOURCE_PATH.Prefabs_Effect:
                    var effect = Instance(row.PathType, row.FileName);
                    // An effect needs both the particle system and its renderer on the root
                    // object; a component on a child would not be found by GetComponent.
                    Assert.NotNull(effect.GetComponent<ParticleSystem>());
                    Assert.NotNull(effect.GetComponent<ParticleSystemRenderer>());
                    break;
                case ERESOURCE_PATH.Prefabs_Map:
                    Assert.NotNull(Instance(row.PathType, row.FileName).GetComponentInChildren<SpriteRenderer>()!.Texture);
                    break;
                case ERESOURCE_PATH.Textures:
                    var skin = _resources.LoadTexture(row.PathType, row.FileName);
                    Assert.True(skin is { Width: 64, Height: 64 }, $"row {row.Id}: {row.FileName}");
                    Assert.NotEqual(TextureHandle.None, skin.Handle);
                    break;
                case ERESOURCE_PATH.BGM or ERESOURCE_PATH.SFX:
                    Assert.NotNull(_resources.LoadAudioSource(row.FileName));
                    break;
                default:
                    // A row of a kind without a case fails here, so adding such a kind to the data
                    // means adding its check as well.
                    Assert.Fail($"row {row.Id} is of kind {row.PathType}, which has no made asset");
                    break;
            }
        }
        Assert.Superset(kinds, new HashSet<ERESOURCE_PATH>([ERESOURCE_PATH.Prefabs_Effect_Pool, ERESOURCE_PATH.Prefabs_Map, ERESOURCE_PATH.Textures, ERESOURCE_PATH.SFX, ERESOURCE_PATH.BGM]));
    }

    [Fact]
    public void Every_model_row_is_a_unit_figure_with_the_common_clips_and_the_skill_clips_of_its_band()
    {
        var clips = _data.GetAnimationDef().Values.ToList();
        // A model counts as a hero's when some unit definition uses its id; the other models are
        // held to the non-hero clips.
        var heroModels = _data.m_UnitDef.Values.Select(u => u.ModelId).ToHashSet();
        var seen = new HashSet<string>();
        foreach (var row in _data.m_ModelFileList.Values)
        {
            var unit = Instance(ERESOURCE_PATH.Prefabs_Unit, row.FileName);
            Assert.NotNull(unit.GetComponent<BoxCollider>());
            var player = unit.GetComponentInChildren<ClipPlayer>()!;
            var hero = heroModels.Contains(row.Id);
            // Clips below 100 are required of each model. From 100 to 99999 they belong to heroes,
            // and from 100000 up to the rest: clip 250 is asked of a hero only, clip 100001 of a
            // non-hero only.
            foreach (var clip in clips.Where(c => c.Id < 100 || (c.Id < 100000) == hero))
                Assert.True(player.GetClip(clip.AniName) != null, $"{row.FileName} lacks clip {clip.Id} {clip.AniName}");
            foreach (var state in player.States) seen.Add(state.Name);
        }
        Assert.Superset(seen, clips.Select(c => c.AniName).ToHashSet());
    }

    [Fact]
    public void Bosses_stand_taller_than_the_monsters_of_their_build()
    {
        // Height is read from the box collider on the root. With the factor 1.3, a goblin of
        // height 2 would need a king taller than 2.6.
        float Height(string file) => Instance(ERESOURCE_PATH.Prefabs_Unit, file).GetComponent<BoxCollider>()!.Size.Y;
        Assert.True(Height("Boss/goblin_king") > Height("Monster/goblin") * 1.3f);
        Assert.True(Height("Boss/spider_queen") > Height("Monster/spider") * 1.3f);
    }
}
