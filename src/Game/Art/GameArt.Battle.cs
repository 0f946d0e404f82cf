using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;

namespace Ironmerge.Game.Art;

// The battle parts of the unit and effect templates: animation control and hit flash on figures; effect
// components, particle lists and pool markers on effects.
public static partial class GameArt
{
    private const string FigureModel = "Model";

    /// <summary>The flash adds white over the figure's picture; black adds nothing.</summary>
    private static readonly Color s_FlashColor = new(1, 1, 1, 0.85f);

    private static Material? s_FigureMaterial;

    private static Material? s_MarkerMaterial;

    private static Material FigureMaterial => s_FigureMaterial ??= new Material("Figure") { AddsColor = true, Color = new Color(0, 0, 0, 0) };

    private static Material MarkerMaterial => s_MarkerMaterial ??= new Material("Marker") { Blend = BlendMode.Additive, Lit = false, RenderQueue = 3100 };

    /// <summary>Wraps the registered figure and effect templates so each instance carries its battle parts.</summary>
    private static void RegisterBattleParts(AssetCatalog assets, CDataManager data)
    {
        foreach (var row in data.m_ModelFileList.Values)
        {
            if (string.IsNullOrEmpty(row.FileName)) continue;
            var monster = !row.FileName.Contains("Hero/", StringComparison.Ordinal);
            var file = row.FileName;
            Wrap(assets, "Prefabs/Unit/" + file, go =>
            {
                AddFigureParts(go, monster);
                AddUnitParts(go, file);
            });
        }
        foreach (var row in data.m_FileList.Values)
        {
            if (row.PathType is not (ERESOURCE_PATH.Prefabs_Effect_Pool or ERESOURCE_PATH.Prefabs_Effect)) continue;
            var pooled = row.PathType == ERESOURCE_PATH.Prefabs_Effect_Pool;
            Wrap(assets, "Prefabs/Effect/" + row.FileName, go => AddEffectParts(go, pooled));
        }
    }

    private static void Wrap(AssetCatalog assets, string path, Action<GameObject> add)
    {
        var inner = assets.GetTemplate(path);
        if (inner == null) return;
        // Registering again under the same path is what a second load of the design data does: wrap once.
        if (s_Wrapped.TryGetValue(path, out var wrapped) && ReferenceEquals(wrapped, inner)) return;
        assets.RegisterTemplate(path, () =>
        {
            var go = inner.Instantiate();
            add(go);
            return go;
        });
        s_Wrapped[path] = assets.GetTemplate(path)!;
    }

    private static readonly Dictionary<string, Template> s_Wrapped = new(StringComparer.Ordinal);

    /// <summary>The parts of a monster that flash and wear a skin: its body and limbs, not its face and gear.</summary>
    private static readonly HashSet<string> s_MonsterSkinParts = new(StringComparer.Ordinal)
    {
        "Body", "LegBack", "LegFront", "ArmBack", "ArmFront", "Tail", "Wing", "WingBack", "WingFront",
    };

    /// <summary>The model's animation controller and a hit flash: a hero's over every part but the shadow.</summary>
    private static void AddFigureParts(GameObject figure, bool monster)
    {
        var model = figure.Transform.Find(FigureModel)?.GameObject;
        if (model == null) return;
        model.AddComponent<CAniControl>();
        var flash = model.AddComponent<CMaterialColorHitDef>();
        flash.m_colorEnd = s_FlashColor;
        var parts = model.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(p => p.GameObject.Name != "Shadow").ToArray();
        var skinned = monster ? parts.Where(p => s_MonsterSkinParts.Contains(p.GameObject.Name)).ToArray() : parts;
        foreach (var part in skinned.Length > 0 ? skinned : parts)
        {
            part.SharedMaterial = FigureMaterial;
            flash.m_ListRenderer.Add(part);
        }
    }

    /// <summary>
    /// The effect component: markers (looping, not bullets) live until their owner ends them and scroll a ring;
    /// every other effect ends itself when its particles are done.
    /// </summary>
    private static void AddEffectParts(GameObject go, bool pooled)
    {
        if (pooled && go.GetComponent<DynamicPoolObject>() == null) go.AddComponent<DynamicPoolObject>();
        var effect = go.GetComponent<CEffect>() ?? go.AddComponent<CEffect>();
        var systems = go.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        effect.m_Particles.AddRange(systems);
        var bullet = go.Transform.Find("Head") != null;
        var marker = !bullet && systems.Length > 0 && systems[0].Loop;
        if (bullet || marker)
        {
            effect.m_LifeType = EEFFECT_LIFE_TYPE.NONE;
            if (marker) AddMarkerRing(go, effect);
            else AddBulletParts(go, systems);
            return;
        }
        effect.m_LifeType = EEFFECT_LIFE_TYPE.LIFE_TIME_EVENT;
        // A meteor area rains for a life time of its own.
        if (effect is not CMeteoArea) effect.m_LifeTime = systems.Length == 0 ? 1f : systems.Max(s => s.Duration + s.StartLifetime.Max);
    }

    private static void AddMarkerRing(GameObject go, CEffect effect)
    {
        var ring = new GameObject("Ring");
        ring.Transform.SetParent(go.Transform, false);
        ring.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var sprite = ring.AddComponent<SpriteRenderer>();
        sprite.Sprite = AtlasLibrary.GetSprite(ArtLibrary.Effects, "fx_ring");
        sprite.Size = new Vector2(0.8f, 0.8f);
        sprite.SharedMaterial = MarkerMaterial;
        // Hidden until its delay passes: the ring's animation shows it.
        sprite.Enabled = false;
        var uv = ring.AddComponent<CUvAni>();
        uv.m_ParentEffect = effect;
        uv.m_ScrollSpeed = new Vector2(0.5f, 0);
        uv.m_StartDelay = 0.1f;
    }
}
