using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;

namespace Ironmerge.Game.Art;

// The assets of the file and model lists, made in code: unit figures, effects, battlefield maps and monster skins.
public static partial class GameArt
{
    /// <summary>Animation ids of the hero skill clips start here; monster skill clips start at <see cref="MonsterClipsFrom"/>.</summary>
    private const int HeroClipsFrom = 100;
    /// <summary>
    /// Splits the animation ids: 100 to 99999 go to hero figures, 100000 and up to monster figures.
    /// An id below 100 lands in neither list, so RegisterUnits adds no skill clip for it.
    /// </summary>
    private const int MonsterClipsFrom = 100000;
    /// <summary>
    /// Applies to a whole model, so an ordinary monster that shares its model with a boss is drawn
    /// at this size too.
    /// </summary>
    private const float BossScale = 1.5f;

    /// <summary>
    /// Each kind needs its own entry in s_Emissions, because BuildEffect indexes that table
    /// directly and a missing kind would throw when the effect is built.
    /// </summary>
    private enum EEffect { Burst, BigBurst, Aura, Rise, Column, Fall, Bullet }

    /// <summary>How an effect moves and its two colours.</summary>
    private sealed record EffectLook(EEffect Kind, uint Color, uint Alt);

    private static readonly Dictionary<string, EffectLook> s_EffectLooks = new(StringComparer.Ordinal)
    {
        ["Common/hit"] = new(EEffect.Burst, 0xFFF1B0, 0xFFD86B),
        ["Common/hit_critical"] = new(EEffect.BigBurst, 0xFF9A3D, 0xFFE07A),
        ["Common/stun_mark"] = new(EEffect.Aura, 0xFFE07A, 0xFFFFFF),
        ["Common/coin_drop"] = new(EEffect.Fall, 0xF2C14E, 0xFFE9A0),
        ["Common/teleport_in"] = new(EEffect.Column, 0x7FD3FF, 0xFFFFFF),
        ["Common/revival"] = new(EEffect.Rise, 0x9FE870, 0xFFFFFF),
        ["Common/skill_lock_mark"] = new(EEffect.Aura, 0x8A8F98, 0xC9D3DE),
        ["Common/speed_mark"] = new(EEffect.Aura, 0x5CB85C, 0xB8F0B0),
        ["Common/boss_death"] = new(EEffect.BigBurst, 0xD9534F, 0xF2C14E),
        ["Common/global_cast"] = new(EEffect.Column, 0x9B59B6, 0xE0B0FF),
        ["Common/teleport_out"] = new(EEffect.Column, 0x7FD3FF, 0xFFFFFF),
        ["Bullet/magic_bolt"] = new(EEffect.Bullet, 0x7FD3FF, 0xFFFFFF),
        ["Bullet/arrow"] = new(EEffect.Bullet, 0xC9D3DE, 0x8B5A2B),
        ["Bullet/fireball"] = new(EEffect.Bullet, 0xFF7A3D, 0xFFD86B),
        ["Cast/bolt_cast"] = new(EEffect.Burst, 0x7FD3FF, 0xFFFFFF),
        ["Cast/cleave"] = new(EEffect.Burst, 0xC9D3DE, 0xE67E22),
        ["Cast/fire_cast"] = new(EEffect.Burst, 0xFF7A3D, 0xFFD86B),
        ["Cast/quake"] = new(EEffect.BigBurst, 0x8B5A2B, 0xC48A4E),
        ["Cast/roar"] = new(EEffect.BigBurst, 0xD9534F, 0xE67E22),
        ["Cast/legend_strike"] = new(EEffect.BigBurst, 0xF2C14E, 0xFFFFFF),
        ["Cast/legend_flurry"] = new(EEffect.Burst, 0xBFE6FF, 0x4A90D9),
        ["Cast/legend_haste"] = new(EEffect.Rise, 0x5CB85C, 0xF2C14E),
        ["Global/meteor"] = new(EEffect.Fall, 0xFF7A3D, 0xD9534F),
        ["Global/meteor_strike"] = new(EEffect.BigBurst, 0xFF7A3D, 0xFFD86B),
        ["Global/lightning_storm"] = new(EEffect.Fall, 0x7FD3FF, 0xFFFFFF),
        ["Global/battle_cry"] = new(EEffect.Rise, 0xD9534F, 0xF2C14E),
        ["Global/blizzard"] = new(EEffect.Fall, 0xBFE6FF, 0xFFFFFF),
        ["Hit/hit_slash"] = new(EEffect.Burst, 0xC9D3DE, 0xFFFFFF),
        ["Hit/hit_bolt"] = new(EEffect.Burst, 0x7FD3FF, 0xFFFFFF),
        ["Hit/hit_arrow"] = new(EEffect.Burst, 0xC9D3DE, 0x8B5A2B),
        ["Hit/hit_cleave"] = new(EEffect.BigBurst, 0xE67E22, 0xC9D3DE),
        ["Hit/hit_fire"] = new(EEffect.BigBurst, 0xFF7A3D, 0xFFD86B),
        ["Hit/hit_smash"] = new(EEffect.BigBurst, 0x8B5A2B, 0xF4E9D0),
        ["Hit/hit_claw"] = new(EEffect.Burst, 0xD9534F, 0xF4E9D0),
        ["Hit/hit_burst"] = new(EEffect.BigBurst, 0xF2C14E, 0xFFFFFF),
        ["Hit/hit_flurry"] = new(EEffect.Burst, 0xBFE6FF, 0x4A90D9),
        ["Status/stun"] = new(EEffect.Aura, 0xFFE07A, 0xFFFFFF),
        ["Status/haste"] = new(EEffect.Aura, 0x5CB85C, 0xB8F0B0),
        ["Status/sharp_eyes"] = new(EEffect.Aura, 0xF2C14E, 0xFFFFFF),
        ["Status/steadfast"] = new(EEffect.Aura, 0x4A90D9, 0xBFE6FF),
        ["Status/weakened"] = new(EEffect.Aura, 0x9B59B6, 0x5A4A5A),
        ["Status/fury"] = new(EEffect.Aura, 0xD9534F, 0xFF9A3D),
        ["Status/slow"] = new(EEffect.Aura, 0x7FD3FF, 0x2E5E8C),
        ["Status/silence"] = new(EEffect.Aura, 0x8C8C9E, 0x3A3A4A),
    };

    /// <summary>
    /// Stays null until the first effect is built.
    /// </summary>
    private static Material? s_EffectMaterial;

    /// <summary>
    /// One instance serves the particles and bullet heads of all effects, so a change made to it
    /// shows in each of them. Colour therefore has to come from the particle system or the sprite,
    /// not from the material.
    /// </summary>
    private static Material EffectMaterial => s_EffectMaterial ??= new Material("Effect") { Blend = BlendMode.Additive, Lit = false, RenderQueue = 3100 };

    /// <summary>
    /// Registers in <paramref name="assets"/> every asset the design data's file and model lists name: a template
    /// for each unit, effect and map row, a generated image for each texture row. Sounds are served by the engine.
    /// </summary>
    private static void RegisterAssets(AssetCatalog assets, CDataManager data)
    {
        RegisterUnits(assets, data);
        foreach (var row in data.m_FileList.Values)
        {
            // Rows of other path types match no case and are passed over without a fallback entry.
            switch (row.PathType)
            {
                // Both path types register below the same "Prefabs/Effect/" prefix, so a file name
                // listed under both would be registered twice under one key.
                case ERESOURCE_PATH.Prefabs_Effect_Pool or ERESOURCE_PATH.Prefabs_Effect:
                    RegisterEffect(assets, row.FileName);
                    break;
                case ERESOURCE_PATH.Prefabs_Map:
                    RegisterMap(assets, row.FileName);
                    break;
                case ERESOURCE_PATH.Textures:
                    RegisterSkin(assets, data, row);
                    break;
            }
        }
    }

    private static void RegisterUnits(AssetCatalog assets, CDataManager data)
    {
        // Has to come before any RegisterFigure call, which measures the skill clips with the hits
        // found here.
        FindLastHits(data);
        // Made into an array once, as the same list is handed to each hero figure and is indexed
        // alongside its clip lengths.
        var heroClips = data.m_AnimationList.Values.Where(a => a.Id is >= HeroClipsFrom and < MonsterClipsFrom).ToArray();
        var monsterClips = data.m_AnimationList.Values.Where(a => a.Id >= MonsterClipsFrom).ToArray();
        // Model ids already given a figure, shared by the three loops below. The first user of a
        // model decides its look: if two units share a model, the earlier one's class and grade
        // are drawn.
        var used = new HashSet<int>();
        foreach (var unit in data.m_UnitDef.Values)
        {
            // The name is tested before the id is added, so a model without a file name is not
            // marked as used and its row still reaches the last loop.
            if (data.GetModelFileName(unit.ModelId, true) is not { } file || !used.Add(unit.ModelId)) continue;
            RegisterFigure(assets, file, new FigureSpec(HeroKind(unit.Class), unit.Grade), heroClips);
        }
        // Grouped by model because the boss size depends on all the monsters that share it, not
        // just on the first.
        foreach (var model in data.m_MonsterDef.Values.GroupBy(m => m.ModelId))
        {
            if (data.GetModelFileName(model.Key, true) is not { } file || !used.Add(model.Key)) continue;
            // Compares the full file name with its folder, such as "Monster/golem".
            var look = Array.Find(s_MonsterLooks, l => l.Model == file);
            // Has to be noted before the next line, after which look is no longer null.
            if (look == null) s_Fallbacks.Value.Add($"model {model.Key}: {file}");
            look ??= s_PlainMonster;
            // One boss in the group is enough: with two ordinary monsters and a boss on one model,
            // all three appear at 1.5 times the size.
            var boss = model.Any(m => IsBoss(m.Class));
            RegisterFigure(assets, file, new FigureSpec(look.Motion, 0, Color.FromHex(look.Tint), boss ? BossScale : 1f, look.Rig), monsterClips);
        }
        // Gives the models left over a plain figure with the monster clips, so that their paths
        // are registered as well.
        foreach (var row in data.m_ModelFileList.Values)
        {
            if (used.Contains(row.Id) || string.IsNullOrEmpty(row.FileName)) continue;
            s_Fallbacks.Value.Add($"model {row.Id}: {row.FileName} (no unit uses it)");
            RegisterFigure(assets, row.FileName, new FigureSpec(s_PlainMonster.Motion, 0, Color.FromHex(s_PlainMonster.Tint), 1f, s_PlainMonster.Rig), monsterClips);
        }
    }

    /// <summary>A unit figure with the common clips and the skill clips of its band.</summary>
    private static void RegisterFigure(AssetCatalog assets, string file, FigureSpec look, SAnimationDEF[] skills)
    {
        // Without a slash LastIndexOf gives -1, and adding 1 keeps the whole string;
        // "Monster/golem" becomes "golem".
        var name = file[(file.LastIndexOf('/') + 1)..];
        // Worked out with this load's hits: a figure made later must not take another load's.
        var lengths = Array.ConvertAll(skills, SkillClipLength);
        // The factory captures skills and lengths, which run in parallel: lengths[i] belongs to
        // skills[i].
        assets.RegisterTemplate("Prefabs/Unit/" + file, () =>
        {
            var figure = FigureFactory.Build(name, look);
            var player = figure.GetComponentInChildren<ClipPlayer>()!;
            // A clip name the figure already has is left alone, so a skill row cannot replace one
            // of the clips it was built with.
            for (var i = 0; i < skills.Length; i++)
                if (player.GetClip(skills[i].AniName) == null)
                    player.AddClip(FigureFactory.SkillClip(look, skills[i].AniName, lengths[i]));
            return figure;
        });
    }

    private static void RegisterEffect(AssetCatalog assets, string file)
    {
        // The lookup uses the full name with its folder, while the object built from it carries
        // only the last part.
        if (!s_EffectLooks.TryGetValue(file, out var look))
        {
            s_Fallbacks.Value.Add($"effect: {file}");
            look = new EffectLook(file.StartsWith("Bullet/", StringComparison.Ordinal) ? EEffect.Bullet : EEffect.Burst, 0xFFFFFF, 0xF2C14E);
        }
        var name = file[(file.LastIndexOf('/') + 1)..];
        assets.RegisterTemplate("Prefabs/Effect/" + file, () => BuildEffect(name, look));
    }

    /// <summary>How an effect kind emits: once in a burst, or at a rate for its duration (an aura and a bullet trail loop).</summary>
    private sealed record Emission(bool Loop, float Duration, int Burst, float Rate, EmitterShape Shape, float Radius,
        MinMax Life, MinMax Speed, MinMax Size, float Gravity);

    /// <summary>
    /// Each kind has either a burst count or a rate, with the other at zero. Column gives 60
    /// particles a second for 1 second, so 60 in all; Fall gives 40 x 1.2 = 48, the last of them
    /// gone by about 1.2 + 1.1 = 2.3 seconds. Aura loops at 12 a second with lives of 0.5 to 0.9
    /// seconds, which keeps roughly 6 to 11 alive. Gravity is negative for the kinds that rise and
    /// positive for Fall.
    /// </summary>
    private static readonly Dictionary<EEffect, Emission> s_Emissions = new()
    {
        [EEffect.Burst] = new(false, 0.5f, 18, 0, EmitterShape.Sphere, 0, new(0.2f, 0.45f), new(1.5f, 3f), new(0.1f, 0.25f), 0),
        [EEffect.BigBurst] = new(false, 0.8f, 40, 0, EmitterShape.Sphere, 0, new(0.2f, 0.7f), new(1.5f, 5f), new(0.1f, 0.4f), 0),
        [EEffect.Aura] = new(true, 1f, 0, 12, EmitterShape.Circle, 0.35f, new(0.5f, 0.9f), new(0.1f, 0.4f), new(0.08f, 0.18f), -0.1f),
        [EEffect.Rise] = new(false, 1f, 0, 30, EmitterShape.Circle, 0.5f, new(0.5f, 1f), new(0.2f, 0.6f), new(0.1f, 0.25f), -0.5f),
        [EEffect.Column] = new(false, 1f, 0, 60, EmitterShape.Circle, 0.3f, new(0.5f, 1f), new(0.2f, 0.6f), new(0.1f, 0.25f), -1.2f),
        [EEffect.Fall] = new(false, 1.2f, 0, 40, EmitterShape.Circle, 1.5f, new(0.6f, 1.1f), new(0.5f, 1.5f), new(0.15f, 0.4f), 1f),
        [EEffect.Bullet] = new(true, 1f, 0, 40, EmitterShape.Sphere, 0, new(0.15f, 0.3f), new(0f, 0.3f), new(0.08f, 0.16f), 0),
    };

    /// <summary>
    /// Builds the object switched off, fills it from the kind's Emission and the look's two
    /// colours, then switches it on.
    /// </summary>
    private static GameObject BuildEffect(string name, EffectLook look)
    {
        var go = new GameObject(name);
        // Keeps the components from starting on their default settings while they are added and
        // filled in below.
        go.SetActive(false);
        var e = s_Emissions[look.Kind];
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = e.Loop;
        ps.Duration = e.Duration;
        // Kinds that emit at a rate have a burst of 0 and get no burst entry.
        if (e.Burst > 0) ps.Bursts.Add(new ParticleBurst(0, e.Burst));
        ps.RateOverTime = e.Rate;
        ps.Shape = e.Shape;
        ps.ShapeRadius = e.Radius;
        ps.StartLifetime = e.Life;
        ps.StartSpeed = e.Speed;
        ps.StartSize = e.Size;
        ps.GravityModifier = e.Gravity;
        ps.StartColor = Color.FromHex(look.Color);
        ps.StartColorAlt = Color.FromHex(look.Alt);
        // Both ends are white, so only the alpha changes, from 1 to 0 over a particle's life.
        ps.ColorOverLifetime = ColorGradient.Between(Color.White, new Color(1, 1, 1, 0));
        // A particle shrinks to 30% as it fades: one that starts at 0.4 ends at 0.12.
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.3f);
        if (look.Kind == EEffect.Bullet)
        {
            // A bullet: its head sprite, with the particles as its trail while it flies.
            var head = new GameObject("Head").AddComponent<SpriteRenderer>();
            head.Transform.SetParent(go.Transform, false);
            head.Sprite = AtlasLibrary.GetSprite(ArtLibrary.Effects, "fx_bullet");
            head.Color = Color.FromHex(look.Color);
            head.SharedMaterial = EffectMaterial;
        }
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = EffectMaterial;
        // The name has lost its folder by now, so MeteorArea has to match the last part of the
        // file name. The area is added while the object is still off, like the other parts.
        if (name == MeteorArea) AddMeteorArea(go);
        // Has to stay last, after all settings and children are in place.
        go.SetActive(true);
        return go;
    }

    /// <summary>A monster skin: scales in the colour of the monster that wears it (gray when none does).</summary>
    private static void RegisterSkin(AssetCatalog assets, CDataManager data, SFileList row)
    {
        // Takes the first monster with this material whose model has a file name; others that
        // share the skin have no say in its colour.
        var wearer = data.m_MonsterDef.Values.Where(m => m.MaterialId == row.Id)
            .Select(m => data.GetModelFileName(m.ModelId, true)).FirstOrDefault(f => f != null);
        // A null wearer or an unknown model finds no look and falls back to the plain monster's
        // tint. The colour is fixed here, so the factory below does not need the design data.
        var tint = Color.FromHex((Array.Find(s_MonsterLooks, l => l.Model == wearer) ?? s_PlainMonster).Tint);
        assets.RegisterGenerated("Textures/" + row.FileName, () =>
        {
            var img = new PixelImage(64, 64);
            var p = new Painter(img);
            // A distance of -1 everywhere counts as inside, so this floods the whole image with
            // the tint.
            p.Fill(_ => -1f, tint);
            // Circles stand 16 apart with odd rows shifted by 8, which staggers them like scales.
            // Their radius of 9 makes neighbours overlap by 2, and the fifth row, at y = 64, puts
            // its upper half on the bottom edge.
            for (var y = 0; y < 5; y++)
                for (var x = 0; x < 5; x++)
                {
                    var c = new Vector2(x * 16 + (y % 2) * 8, y * 16);
                    p.Stroke(Sdf.Circle(c, 9), 2, p.Style.Darker(tint, 0.3f));
                }
            return PngEncoder.Encode(img);
        });
    }
}
