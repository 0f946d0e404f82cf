/*
 * Turns a figure's look into a rig, a plain list of parts with places, sprites and roles, and uses
 * that one list twice: to build the object tree and to generate the animation clips. Clip tracks
 * find their parts by path, so both uses must agree on names and parents. Rigs are made afresh on
 * each call, while clips are made on first use and kept in static dictionaries by rig key, under
 * one lock. Roles, not part names, decide which motion a part gets.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Role = Ironmerge.Engine.Rendering.Art.FigureRole;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>
/// Builds unit figures from the "Figures" parts: a root with a box collider around the figure, a child
/// <see cref="ModelName"/> that faces the camera (<see cref="Billboard"/>) and holds the <see cref="ClipPlayer"/>,
/// and the parts below it. Every figure of a kind shares the same clip assets: the common clips "Attack",
/// "Attack1", "Die", "Hit", "Idle", "Idle1", "Idle2", "Stun" and "Walk", plus skill clips made by
/// <see cref="SkillClip"/>. Figures face +x; a unit turned to face -x is mirrored by its billboard.
/// Clip events reach only the behaviours on the <see cref="ModelName"/> object, beside the clip player: a unit's
/// event handlers (its animation control, an effect's own ends) are added there, not on the root or a part.
/// </summary>
public static class FigureFactory
{
    public const string ModelName = "Model";

    /// <summary>
    /// MakeClips writes the same names out again, so a clip added or renamed there has to be
    /// changed here too.
    /// </summary>
    public static readonly string[] CommonClips = ["Attack", "Attack1", "Die", "Hit", "Idle", "Idle1", "Idle2", "Stun", "Walk"];

    /// <summary>
    /// Guards both clip dictionaries; clips are also made while it is held, so two threads asking
    /// at once get the same instance.
    /// </summary>
    private static readonly object s_gate = new();
    private static readonly Dictionary<string, AnimationClip[]> s_clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, string), AnimationClip> s_skills = [];

    /// <summary>
    /// Parent is a path below the model, with "" for the model itself; At and Z are relative to
    /// that parent. Sprite maps a grade to a sprite name.
    /// </summary>
    private sealed record PartDef(string Name, string Parent, Func<int, string> Sprite, Vector2 At, float Z, Role Role, bool Tinted = false);

    /// <summary>
    /// Key, not Kind, selects the cached clips, so two rigs with the same key must have the same
    /// parts. Kind only switches the attack motion.
    /// </summary>
    private sealed record Rig(string Key, FigureKind Kind, PartDef[] Parts, Vector3 ColliderSize, float Height);

    /// <summary>Makes a figure under <paramref name="parent"/> (or at the root), playing "Idle".</summary>
    public static GameObject Build(string name, FigureSpec look, Transform? parent = null)
    {
        // Has to come before the sprite lookups below, which read the painted "Figures" atlas.
        ArtLibrary.EnsureBuilt();
        var rig = RigOf(look);
        var root = new GameObject(name);
        if (parent != null) root.Transform.SetParent(parent, false);
        var box = root.AddComponent<BoxCollider>();
        box.Size = rig.ColliderSize * look.Scale;
        // Half the height puts the bottom of the box at the root's origin: a 1.2 tall rig at scale
        // 2 gets a 2.4 tall box centred at y 1.2. The root itself stays unscaled, so the scale is
        // applied here and again on the model.
        box.Center = new Vector3(0, rig.ColliderSize.Y * look.Scale / 2f, 0);

        var model = new GameObject(ModelName);
        // The model stays inactive until its parts, clip player and clips are in place, and is
        // switched on just before "Idle" is played.
        model.SetActive(false);
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalScale = new Vector3(look.Scale);
        // Maps each path to its transform, starting with "" for the model. A parent must be listed
        // before its children, or the lookup in the loop throws: "Body/ArmFront" must exist before
        // the weapon is reached.
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal) { [""] = model.Transform };
        var order = 0;
        foreach (var part in rig.Parts)
        {
            var go = new GameObject(part.Name);
            go.Transform.SetParent(made[part.Parent], false);
            go.Transform.LocalPosition = new Vector3(part.At, part.Z);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = AtlasLibrary.GetSprite(ArtLibrary.Figures, part.Sprite(look.Grade));
            // The place in the rig's list is also the sorting order, so moving an entry changes
            // how overlapping parts are layered: the shadow, listed first in the built-in rigs,
            // gets 0.
            r.SortingOrder = order++;
            // Both the part and the look must ask for a tint. Shadows, slime eyes and all parts of
            // the three human kinds are not marked, so they keep their painted colours.
            if (part.Tinted && look.Tint is { } tint) r.Color = tint;
            made[PathOf(part)] = go.Transform;
        }
        model.AddComponent<Billboard>();
        var player = model.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach (var clip in ClipsFor(rig)) player.AddClip(clip);
        player.Clip = player.GetClip("Idle");
        model.SetActive(true);
        player.Play("Idle");
        return root;
    }

    /// <summary>The common clips of a kind, one set shared by every figure of it.</summary>
    public static IReadOnlyList<AnimationClip> ClipsFor(FigureKind kind) => ClipsFor(RigOf(new FigureSpec(kind)));

    /// <summary>The common clips of a look: a look with its own rig has its own set, shared by every figure of that rig.</summary>
    public static IReadOnlyList<AnimationClip> ClipsFor(FigureSpec look) => ClipsFor(RigOf(look));

    private static AnimationClip[] ClipsFor(Rig rig)
    {
        lock (s_gate)
        {
            // The cached array itself is handed out, so a change to it or to a clip in it would
            // show in every figure of that rig.
            if (!s_clips.TryGetValue(rig.Key, out var clips)) s_clips[rig.Key] = clips = MakeClips(rig);
            return clips;
        }
    }

    /// <summary>A skill clip of that name and length with the kind's attack motion, shared by every figure of it.</summary>
    public static AnimationClip SkillClip(FigureKind kind, string name, float length) => SkillClip(new FigureSpec(kind), name, length);

    /// <summary>A skill clip of that name and length with the look's attack motion, shared by every figure of its rig.</summary>
    public static AnimationClip SkillClip(FigureSpec look, string name, float length)
    {
        var rig = RigOf(look);
        lock (s_gate)
        {
            // Length is not part of the cache key: a later request for the same rig and name gets
            // the existing clip, at the length it was first made with.
            if (s_skills.TryGetValue((rig.Key, name), out var clip)) return clip;
            // Key times are fractions of the length, so a zero or negative length is raised to 0.1
            // to keep them apart and in order.
            clip = Attack(rig, name, Math.Max(0.1f, length), false);
            s_skills[(rig.Key, name)] = clip;
            return clip;
        }
    }

    /// <summary>The figure's height in world units at scale 1 (the box collider's height).</summary>
    public static float HeightOf(FigureKind kind) => RigOf(new FigureSpec(kind)).Height;

    /// <summary>The figure's height in world units at scale 1 for a look, its own rig when it has one.</summary>
    public static float HeightOf(FigureSpec look) => RigOf(look).Height;

    // ---- rigs ----

    private static Rig RigOf(FigureSpec look)
    {
        // A look's own rig replaces the built-in one entirely. Its sprites ignore the grade, and
        // the "rig:" prefix keeps its clips apart from those of a kind whose key equals its name.
        // The look's kind is still carried along, so a slime with its own rig keeps the hopping
        // attack.
        if (look.Rig is { } own)
        {
            var parts = own.Parts.Select(p => new PartDef(p.Name, p.Parent, _ => p.Sprite, p.At, p.Z, p.Role, p.Tinted)).ToArray();
            return new Rig("rig:" + own.Name, look.Kind, parts, own.ColliderSize, own.ColliderSize.Y);
        }
        var kind = look.Kind;
        var key = UnitArt.Key(kind);
        // Wraps a sprite name that is the same for every grade; only the body and head of the
        // human kinds vary by grade.
        static Func<int, string> Fixed(string s) => _ => s;
        switch (kind)
        {
            case FigureKind.Swordsman:
            case FigureKind.Mage:
            case FigureKind.Archer:
                var weapon = kind switch { FigureKind.Mage => "staff", FigureKind.Archer => "bow", _ => "sword" };
                // Offsets add up along the parents: the front arm sits at 0.56 + 0.18 = 0.74,
                // level with the back arm, and the weapon at 0.74 - 0.26 = 0.48. A larger Z lies
                // further back, so the back limbs are behind the body and the front arm is before
                // it.
                return new Rig(key, kind,
                [
                    new("Shadow", "", Fixed("shadow"), new(0, 0.02f), 0.08f, Role.Shadow),
                    new("LegBack", "", Fixed("leg"), new(-0.08f, 0.34f), 0.03f, Role.LegBack),
                    new("LegFront", "", Fixed("leg"), new(0.08f, 0.34f), 0.01f, Role.LegFront),
                    new("ArmBack", "", Fixed("arm"), new(-0.18f, 0.74f), 0.02f, Role.ArmBack),
                    new("Body", "", g => $"{key}_body_{g}", new(0, 0.56f), 0f, Role.Body),
                    new("Head", "Body", g => $"{key}_head_{g}", new(0, 0.42f), -0.01f, Role.Head),
                    new("ArmFront", "Body", Fixed("arm"), new(0.2f, 0.18f), -0.02f, Role.ArmFront),
                    new("Weapon", "Body/ArmFront", Fixed(weapon), new(0, -0.26f), -0.005f, Role.Weapon),
                ], new Vector3(0.5f, 1.2f, 0.5f), 1.2f);
            case FigureKind.Slime:
                // With no limbs or head, a slime is animated through its body alone; the eyes are
                // a child of the body and follow it.
                return new Rig(key, kind,
                [
                    new("Shadow", "", Fixed("shadow"), new(0, 0.02f), 0.08f, Role.Shadow),
                    new("Body", "", Fixed("slime_body"), new(0, 0.04f), 0f, Role.Body, true),
                    new("Eyes", "Body", Fixed("eyes"), new(0.06f, 0.32f), -0.01f, Role.Eyes),
                ], new Vector3(0.8f, 0.6f, 0.8f), 0.6f);
            case FigureKind.Beast:
                // Both legs have the same positive Z and so stand behind the body; the walk still
                // swings them in opposite directions by role.
                return new Rig(key, kind,
                [
                    new("Shadow", "", Fixed("shadow"), new(0, 0.02f), 0.08f, Role.Shadow),
                    new("Tail", "", Fixed("tail"), new(-0.4f, 0.56f), 0.03f, Role.Tail, true),
                    new("LegBack", "", Fixed("beast_leg"), new(-0.26f, 0.36f), 0.02f, Role.LegBack, true),
                    new("LegFront", "", Fixed("beast_leg"), new(0.24f, 0.36f), 0.02f, Role.LegFront, true),
                    new("Body", "", Fixed("beast_body"), new(0, 0.5f), 0f, Role.Body, true),
                    new("Head", "Body", Fixed("beast_head"), new(0.44f, 0.16f), -0.01f, Role.Head, true),
                ], new Vector3(1.0f, 0.8f, 0.6f), 0.8f);
            case FigureKind.Golem:
                // Uses the same "leg" sprite as the human kinds, but tinted here along with the
                // rest of the golem.
                return new Rig(key, kind,
                [
                    new("Shadow", "", Fixed("shadow"), new(0, 0.02f), 0.08f, Role.Shadow),
                    new("LegBack", "", Fixed("leg"), new(-0.16f, 0.36f), 0.03f, Role.LegBack, true),
                    new("LegFront", "", Fixed("leg"), new(0.16f, 0.36f), 0.01f, Role.LegFront, true),
                    new("ArmBack", "", Fixed("golem_arm"), new(-0.4f, 1.0f), 0.02f, Role.ArmBack, true),
                    new("Body", "", Fixed("golem_body"), new(0, 0.72f), 0f, Role.Body, true),
                    new("Head", "Body", Fixed("golem_head"), new(0.04f, 0.52f), -0.01f, Role.Head, true),
                    new("ArmFront", "Body", Fixed("golem_arm"), new(0.42f, 0.26f), -0.02f, Role.ArmFront, true),
                ], new Vector3(1.0f, 1.4f, 0.8f), 1.4f);
            // Takes every kind not listed above. The near legs have their roles swapped against
            // their names on purpose: the near rear leg then swings with the far front one, and
            // the near front leg with the far rear one, so diagonal pairs step together.
            default:
                // Four legs (far pair behind the body, near pair in front), the head raised ahead, the tail behind.
                return new Rig(key, kind,
                [
                    new("Shadow", "", Fixed("shadow"), new(0, 0.02f), 0.08f, Role.Shadow),
                    new("WingBack", "", Fixed("wing"), new(-0.12f, 0.95f), 0.05f, Role.Wing, true),
                    new("Tail", "", Fixed("dragon_tail"), new(-0.5f, 0.58f), 0.04f, Role.Tail, true),
                    new("LegBackFar", "", Fixed("dragon_leg"), new(-0.26f, 0.44f), 0.03f, Role.LegBack, true),
                    new("LegFrontFar", "", Fixed("dragon_leg"), new(0.36f, 0.44f), 0.03f, Role.LegFront, true),
                    new("Body", "", Fixed("dragon_body"), new(0, 0.62f), 0f, Role.Body, true),
                    new("Head", "Body", Fixed("dragon_head"), new(0.56f, 0.3f), -0.01f, Role.Head, true),
                    new("LegBack", "", Fixed("dragon_leg"), new(-0.34f, 0.42f), -0.02f, Role.LegFront, true),
                    new("LegFront", "", Fixed("dragon_leg"), new(0.28f, 0.42f), -0.02f, Role.LegBack, true),
                    new("WingFront", "", Fixed("wing"), new(-0.02f, 0.9f), -0.03f, Role.Wing, true),
                ], new Vector3(1.8f, 1.6f, 1.0f), 1.6f);
        }
    }

    /// <summary>
    /// Build's lookup and the clip tracks both use this path, for example "Body/ArmFront/Weapon".
    /// It starts below the model, where the clip player sits.
    /// </summary>
    private static string PathOf(PartDef part) => part.Parent.Length == 0 ? part.Name : part.Parent + "/" + part.Name;

    // ---- clips ----

    private static AnimationClip[] MakeClips(Rig rig)
    {
        // Build looks up and plays "Idle" by name, so that clip must stay in the set.
        return
        [
            Attack(rig, "Attack", 0.6f, false),
            Attack(rig, "Attack1", 0.7f, true),
            Die(rig),
            Hit(rig),
            Idle(rig, "Idle", 1.2f, 0.015f),
            Idle(rig, "Idle1", 1.6f, 0.025f),
            Idle(rig, "Idle2", 0.9f, 0.02f),
            Stun(rig),
            Walk(rig),
        ];
    }

    /// <summary>
    /// Yields nothing when the rig lacks the role, which lets one clip recipe serve every rig, and
    /// several parts when they share it, such as a dragon's two wings.
    /// </summary>
    private static IEnumerable<PartDef> With(Rig rig, Role role) => rig.Parts.Where(p => p.Role == role);

    /// <summary>
    /// Keys are pairs of time and value, given in rising time from 0 to the clip's length.
    /// </summary>
    private static void Track(AnimationClip clip, PartDef part, TrackProperty prop, params (float, float)[] keys) =>
        clip.AddTrack(PathOf(part), prop, AnimationCurve.Smooth(keys));

    /// <summary>
    /// Position keys replace the part's local position, so they must be built on its rest offset;
    /// rotation and scale rest at 0 and 1 instead.
    /// </summary>
    private static float RestY(PartDef p) => p.At.Y;

    private static float RestX(PartDef p) => p.At.X;

    /// <summary>
    /// One number sets both the rise and the stretch: with bob 0.015 a human body goes from y 0.56
    /// to 0.575 and from scale 1 to 1.015. First and last keys are equal so that the loop has no
    /// jump.
    /// </summary>
    private static AnimationClip Idle(Rig rig, string name, float length, float bob)
    {
        var clip = new AnimationClip(name, length, WrapMode.Loop);
        foreach (var b in With(rig, Role.Body))
        {
            var y = RestY(b);
            Track(clip, b, TrackProperty.PositionY, (0, y), (length / 2, y + bob), (length, y));
            Track(clip, b, TrackProperty.ScaleY, (0, 1), (length / 2, 1 + bob), (length, 1));
        }
        foreach (var w in With(rig, Role.Wing)) Track(clip, w, TrackProperty.RotationZ, (0, 0), (length / 2, 12), (length, 0));
        foreach (var t in With(rig, Role.Tail)) Track(clip, t, TrackProperty.RotationZ, (0, -6), (length / 2, 6), (length, -6));
        foreach (var a in With(rig, Role.ArmFront)) Track(clip, a, TrackProperty.RotationZ, (0, 4), (length / 2, 8), (length, 4));
        return clip;
    }

    private static AnimationClip Walk(Rig rig)
    {
        const float l = 0.6f;
        var clip = new AnimationClip("Walk", l, WrapMode.Loop);
        foreach (var b in With(rig, Role.Body))
        {
            var y = RestY(b);
            // Two rises per cycle, one for each step: the peaks at 0.15 and 0.45 seconds fall
            // where the swinging legs pass each other.
            Track(clip, b, TrackProperty.PositionY, (0, y), (l / 4, y + 0.04f), (l / 2, y), (3 * l / 4, y + 0.04f), (l, y));
        }
        foreach (var leg in With(rig, Role.LegFront)) Track(clip, leg, TrackProperty.RotationZ, (0, 25), (l / 2, -25), (l, 25));
        foreach (var leg in With(rig, Role.LegBack)) Track(clip, leg, TrackProperty.RotationZ, (0, -25), (l / 2, 25), (l, -25));
        // Each arm swings against the leg of the same side name: the front arm starts at -15 while
        // the front leg starts at 25.
        foreach (var a in With(rig, Role.ArmFront)) Track(clip, a, TrackProperty.RotationZ, (0, -15), (l / 2, 15), (l, -15));
        foreach (var a in With(rig, Role.ArmBack)) Track(clip, a, TrackProperty.RotationZ, (0, 15), (l / 2, -15), (l, 15));
        foreach (var w in With(rig, Role.Wing)) Track(clip, w, TrackProperty.RotationZ, (0, -10), (l / 2, 25), (l, -10));
        return clip;
    }

    private static AnimationClip Attack(Rig rig, string name, float l, bool thrust)
    {
        var clip = new AnimationClip(name, l, WrapMode.Once);
        // The blow lands halfway through the clip and the rest is recovery. At length 0.6 the body
        // is drawn back at 0.18 seconds, strikes at 0.3 and is at rest again at 0.6.
        var strike = l * 0.5f;
        foreach (var b in With(rig, Role.Body))
        {
            var x = RestX(b);
            var lunge = thrust ? 0.16f : 0.06f;
            // A slime crouches, leaps 0.35 up and is squashed as it lands on the strike. Its lunge
            // of 0.25 overrides both values above, and the built-in slime has no arm, so its
            // "Attack" and "Attack1" differ only in length.
            if (rig.Kind == FigureKind.Slime)
            {
                var y = RestY(b);
                Track(clip, b, TrackProperty.PositionY, (0, y), (strike * 0.6f, y + 0.35f), (strike, y), (l, y));
                Track(clip, b, TrackProperty.ScaleY, (0, 1), (strike * 0.3f, 0.75f), (strike * 0.6f, 1.2f), (strike, 0.8f), (l, 1));
                lunge = 0.25f;
            }
            Track(clip, b, TrackProperty.PositionX, (0, x), (strike * 0.6f, x - 0.03f), (strike, x + lunge), (l, x));
            Track(clip, b, TrackProperty.RotationZ, (0, 0), (strike * 0.6f, 6), (strike, -10), (l, 0));
        }
        // A thrust draws the arm back a little and drives it far forward, from -40 to 95; a swing
        // starts from a high wind-up at -130 and ends at 70.
        foreach (var a in With(rig, Role.ArmFront))
            Track(clip, a, TrackProperty.RotationZ, (0, 0), (strike * 0.7f, thrust ? -40 : -130), (strike, thrust ? 95 : 70), (l, 0));
        foreach (var h in With(rig, Role.Head))
            Track(clip, h, TrackProperty.RotationZ, (0, 0), (strike * 0.6f, 10), (strike, -18), (l, 0));
        foreach (var w in With(rig, Role.Wing)) Track(clip, w, TrackProperty.RotationZ, (0, 0), (strike * 0.6f, 40), (strike, -20), (l, 0));
        return clip;
    }

    private static AnimationClip Hit(Rig rig)
    {
        const float l = 0.35f;
        var clip = new AnimationClip("Hit", l, WrapMode.Once);
        foreach (var b in With(rig, Role.Body))
        {
            var x = RestX(b);
            // The recoil peaks after 0.07 seconds and takes the remaining 0.28 to settle, so the
            // hit reads as a sharp knock.
            Track(clip, b, TrackProperty.PositionX, (0, x), (0.07f, x - 0.08f), (l, x));
            Track(clip, b, TrackProperty.RotationZ, (0, 0), (0.07f, 14), (l, 0));
            Track(clip, b, TrackProperty.ScaleX, (0, 1), (0.07f, 1.08f), (l, 1));
        }
        foreach (var h in With(rig, Role.Head)) Track(clip, h, TrackProperty.RotationZ, (0, 0), (0.08f, 15), (l, 0));
        return clip;
    }

    private static AnimationClip Stun(Rig rig)
    {
        const float l = 1.0f;
        var clip = new AnimationClip("Stun", l, WrapMode.Loop);
        foreach (var b in With(rig, Role.Body)) Track(clip, b, TrackProperty.RotationZ, (0, 4), (l / 2, -4), (l, 4));
        // In the built-in rigs the head is a child of the body and sways in step with it, so the
        // tilts add up: 4 + 12 = 16 degrees at the start, -16 halfway.
        foreach (var h in With(rig, Role.Head)) Track(clip, h, TrackProperty.RotationZ, (0, 12), (l / 2, -12), (l, 12));
        // Two equal keys hold the arm at a fixed angle for the whole loop.
        foreach (var a in With(rig, Role.ArmFront)) Track(clip, a, TrackProperty.RotationZ, (0, -10), (l, -10));
        return clip;
    }

    private static AnimationClip Die(Rig rig)
    {
        const float l = 0.9f;
        var clip = new AnimationClip("Die", l, WrapMode.Once);
        foreach (var b in With(rig, Role.Body))
        {
            var y = RestY(b);
            Track(clip, b, TrackProperty.RotationZ, (0, 0), (0.15f, 15), (0.5f, 80), (l, 85));
            // The body sinks to 40% of its rest height as it topples, for a human from 0.56 to
            // 0.224.
            Track(clip, b, TrackProperty.PositionY, (0, y), (0.15f, y + 0.05f), (0.5f, y * 0.45f), (l, y * 0.4f));
        }
        // Each part has its own sprite renderer, so each gets its own fade, starting at 0.55
        // seconds when the body is nearly down. The shadow is left out and narrows to 30% instead.
        foreach (var part in rig.Parts)
            if (part.Role != Role.Shadow) Track(clip, part, TrackProperty.TintA, (0, 1), (0.55f, 1), (l, 0));
        foreach (var s in With(rig, Role.Shadow)) Track(clip, s, TrackProperty.ScaleX, (0, 1), (l, 0.3f));
        return clip;
    }
}
