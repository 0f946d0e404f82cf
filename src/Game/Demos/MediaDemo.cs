/*
 * Builds a small looping fight in half of the view and draws a fixed sheet of generated sprites
 * and text over the rest. Build creates the camera, figures, particle burst and range fan, hands
 * them to a Director, and registers DrawOverlay to run after rendering in each frame. From then on
 * the Director's timer picks the attacker. Strikes reach the monster by two routes: the first
 * hero's go through a clip event and StrikeRelay, the other heroes' come straight from the
 * Director. Both end in Director.Strike, which plays the flinch and emits the particles.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Art;

namespace Ironmerge.Game.Demos;

/// <summary>
/// The engine's media at a glance (run with --demo media): a small battlefield with heroes and monsters
/// animating, a particle burst on every strike, a range fan and guide lines, some generated interface art,
/// and one line of text in each interface language. Not part of the game's flow.
/// </summary>
internal static class MediaDemo
{
    /// <summary>
    /// Each entry takes one line of the panel in DrawOverlay and is drawn with the default font, so
    /// a glyph that font lacks shows up here.
    /// </summary>
    internal static readonly string[] s_languages =
    [
        "한국어: 영웅을 합쳐 더 강하게! 전투 시작",
        "English: Merge heroes, grow stronger!",
        "Deutsch: Helden vereinen – Größe, Mut, Übung",
        "日本語: 英雄を合体して強くなろう！ カタカナ",
        "繁體中文: 合併英雄，變得更強！戰鬥開始",
        "简体中文: 合并英雄，变得更强！战斗开始",
        "Русский: Объединяй героев, становись сильнее!",
        "Français: Fusionnez vos héros, à l'œuvre !",
    ];

    public static void Build(World world)
    {
        // Comes first, because the figures, the backdrop and the overlay below draw on generated
        // art.
        ArtLibrary.EnsureBuilt();
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 5f, -10);
        camGo.Transform.EulerAngles = new Vector3(19, 0, 0);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 3.2f;
        // The camera gets only half of the height; the overlay's first row starts at y 640 to stay
        // in the other half.
        cam.ViewportRect = new Rect(0, 0.5f, 1, 0.5f);
        cam.BackgroundColor = Color.FromHex(0x1B2433);
        camGo.AddComponent<GuideLines>();

        var light = new GameObject("Light").AddComponent<Light>();
        light.Color = Color.FromHex(0xFFF1DC);
        light.Intensity = 1.05f;

        GameArt.BuildPlace("Backdrop", "meadow").Transform.Position = new Vector3(0, 0, 0.4f);

        // Order matters: index 0 is the hero that carries the strike event, the relay and the
        // range fan, and the Director treats it differently from the rest. Yaw 90 turns the heroes
        // towards +x and 270 turns the monsters back towards them.
        var heroes = new[]
        {
            Place(FigureFactory.Build("Swordsman", new FigureSpec(FigureKind.Swordsman, 3)), new Vector3(-1.1f, 0, 0.4f), 90),
            Place(FigureFactory.Build("Mage", new FigureSpec(FigureKind.Mage, 5)), new Vector3(-2.6f, 0, 1.6f), 90),
            Place(FigureFactory.Build("Archer", new FigureSpec(FigureKind.Archer, 1)), new Vector3(-2.4f, 0, -0.9f), 90),
        };
        var monster = Place(FigureFactory.Build("Beast", new FigureSpec(FigureKind.Beast, Tint: Color.FromHex(0x9A7BC8))), new Vector3(0.9f, 0, 0.2f), 270);
        var boss = Place(FigureFactory.Build("Dragon", new FigureSpec(FigureKind.Dragon, Tint: Color.FromHex(0xE0603A), Scale: 1.2f)), new Vector3(2.4f, 0, 1.6f), 270);

        var burst = new GameObject("Burst");
        // Taken once from the monster's place, raised to body height and moved towards the camera;
        // the burst does not follow if the monster is moved later.
        burst.Transform.Position = monster.Transform.Position + new Vector3(0, 0.7f, -0.3f);
        var ps = burst.AddComponent<ParticleSystem>();
        // No loop, no start on awake and a rate of zero leave Emit in Director.Strike as the only
        // source of particles.
        ps.Loop = false;
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0;
        ps.StartLifetime = new MinMax(0.4f, 0.8f);
        ps.StartSpeed = new MinMax(1.5f, 3.5f);
        ps.StartSize = new MinMax(0.15f, 0.35f);
        ps.StartColor = Color.FromHex(0xFFD86B);
        ps.StartColorAlt = Color.FromHex(0xFF7A3D);
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.2f);
        ps.ColorOverLifetime = ColorGradient.Between(Color.White, new Color(1, 1, 1, 0));
        ps.GravityModifier = 0.3f;
        ps.Seed(3);
        var psr = burst.AddComponent<ParticleSystemRenderer>();
        psr.RenderMode = ParticleRenderMode.Stretch;
        psr.LengthScale = 1.5f;
        psr.VelocityScale = 0.08f;
        psr.SharedMaterial = new Material("Spark") { Blend = BlendMode.Additive, Lit = false, RenderQueue = 3100 };

        var fan = new GameObject("RangeFan");
        // Lifted slightly off the ground so that the flat fan does not lie in the same plane as
        // the floor.
        fan.Transform.Position = heroes[0].Transform.Position + new Vector3(0, 0.03f, 0);
        fan.AddComponent<MeshFilter>().Mesh = SectorMesh(-35, 35, 2.6f, 5);
        var fanRenderer = fan.AddComponent<MeshRenderer>();
        fanRenderer.SharedMaterial = new Material("Range") { Color = Color.FromHex(0x7FD3FF).WithAlpha(0.35f), Lit = false, RenderQueue = 2900 };

        // The Director's fields start as null and are filled here within the same call, before its
        // first Update needs them.
        var director = new GameObject("Director").AddComponent<Director>();
        director.Heroes = heroes;
        director.Monster = monster;
        director.Boss = boss;
        director.Burst = ps;
        // The strike moment is an event added at run time to the shared clip: every swordsman gets it.
        heroes[0].GetComponentInChildren<ClipPlayer>()!.GetClip("Attack")!.AddEvent(0.3f, "OnStrike");
        // The event finds its receiver by the method name "OnStrike", so renaming that method in
        // StrikeRelay without changing the string above would cut the link with no compile error.
        heroes[0].Transform.Find(FigureFactory.ModelName)!.GameObject.AddComponent<StrikeRelay>().Director = director;

        world.AddSystem(FramePhase.PostRender, DrawOverlay);
    }

    private static GameObject Place(GameObject unit, Vector3 at, float yaw)
    {
        unit.Transform.Position = at;
        unit.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return unit;
    }

    /// <summary>A flat fan in the ground plane, facing +x, from angle a0 to a1 degrees.</summary>
    private static Mesh SectorMesh(float a0, float a1, float radius, float step)
    {
        // Rounds up so that a last, narrower slice covers any remainder. From -35 to 35 in steps
        // of 5 gives 14 slices, hence 16 vertices (centre plus 15 on the rim) and 42 indices.
        var count = (int)MathF.Ceiling((a1 - a0) / step);
        var verts = new Vector3[count + 2];
        var tris = new int[count * 3];
        verts[0] = Vector3.Zero;
        for (var i = 0; i <= count; i++)
        {
            // The clamp ends the rim exactly at a1: with a step of 20 the fifth rim point would
            // fall at 45 degrees and is pulled back to 35.
            var a = MathF.Min(a1, a0 + i * step) * MathF.PI / 180f;
            verts[i + 1] = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        for (var i = 0; i < count; i++)
        {
            tris[i * 3] = 0;
            // The later rim point comes before the earlier one, which makes the edges' cross
            // product point up (+y); swapping them would turn the fan's face to the ground.
            tris[i * 3 + 1] = i + 2;
            tris[i * 3 + 2] = i + 1;
        }
        var mesh = new Mesh { Name = "CircularSectorMesh", Vertices = verts, Triangles = tris };
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void DrawOverlay(World world)
    {
        var g = GameHost.Current?.Graphics;
        // Without a running host there is nothing to draw on, so the overlay is skipped.
        if (g == null) return;
        // A strip of generated interface art.
        var x = 24f;
        foreach (var icon in new[] { "icon_gold", "icon_gem", "icon_heart", "icon_sword", "icon_shield", "icon_skill", "icon_star", "icon_settings", "icon_gift", "icon_time" })
        {
            DrawSprite(g, ArtLibrary.UiIcon01, icon, new Rect(x, 640, 56, 56));
            x += 67;
        }
        x = 24f;
        for (var grade = 0; grade < 7; grade++)
        {
            // Cycles through the enum's values 0 to 2, and the sprite name is made from the
            // lower-case enum name, so reordering or renaming those FigureKind members changes
            // which sprites are looked up.
            var kind = (FigureKind)(grade % 3);
            DrawSprite(g, ArtLibrary.UiUnit01, $"unit_{kind.ToString().ToLowerInvariant()}_{grade}", new Rect(x + 4, 712, 84, 84));
            DrawSprite(g, ArtLibrary.UiUnit01, $"grade_frame_{grade}", new Rect(x, 708, 92, 92));
            x += 96;
        }
        var btn = new Rect(24, 808, 200, 40);
        DrawSprite(g, ArtLibrary.Ui01, "btn_green", btn);
        var label = "Summon";
        var w = g.MeasureText(g.DefaultFont, label, 26).X;
        g.DrawText(g.DefaultFont, label, new Vector2(btn.Center.X - w / 2, btn.Y + 6), 26, Color.White);
        DrawSprite(g, ArtLibrary.Ui01, "bar_bg", new Rect(244, 816, 452, 24));
        // Runs from 0 to 1 every four seconds, with the remainder taken in double before the cast
        // to keep precision in long runs. At time 6 it is 0.5, so the bar is 40 + 206 = 246 wide;
        // its limit is 452, the width of the background.
        var t = (float)(world.Clock.Time % 4.0) / 4f;
        DrawSprite(g, ArtLibrary.Ui01, "bar_hp", new Rect(244, 816, 40 + 412 * t, 24));

        var panel = new Rect(20, 860, 680, 400);
        DrawSprite(g, ArtLibrary.Ui01, "frame_panel", panel);
        // Eight lines at 46 apart put the last at y 1204, inside the panel that ends at 1260; a
        // ninth would start at 1250 and run over the edge.
        for (var i = 0; i < s_languages.Length; i++)
            g.DrawText(g.DefaultFont, s_languages[i], new Vector2(44, 882 + i * 46), 32, Color.White);
    }

    private static void DrawSprite(IGraphicsDevice g, string atlas, string name, Rect dest)
    {
        var s = AtlasLibrary.GetSprite(atlas, name);
        // A name the atlas does not hold leaves a gap instead of stopping the frame.
        if (s != null) g.DrawSliced(s, dest, Color.White);
    }

    /// <summary>Guide lines around the first monster, drawn after the camera.</summary>
    private sealed class GuideLines : Behaviour, ICameraPostRender
    {
        public void OnPostRender(Camera camera)
        {
            // Repeats the monster's x and z from Build, so the two must be changed together. The
            // rectangle is 1.8 wide and 1.4 deep.
            var c = new Vector3(0.9f, 0.02f, 0.2f);
            Vector3 a = c + new Vector3(-0.9f, 0, -0.7f), b = c + new Vector3(0.9f, 0, -0.7f), d = c + new Vector3(0.9f, 0, 0.7f), e = c + new Vector3(-0.9f, 0, 0.7f);
            var color = Color.FromHex(0xFF5A5A);
            camera.DrawLine(a, b, color, 3);
            camera.DrawLine(b, d, color, 3);
            camera.DrawLine(d, e, color, 3);
            camera.DrawLine(e, a, color, 3);
        }
    }

    /// <summary>Receives the swordsman's strike event on the model object and hands it to the director.</summary>
    private sealed class StrikeRelay : Behaviour
    {
        public Director? Director;

        private void OnStrike() => Director?.Strike();
    }

    /// <summary>Runs the little fight: heroes take turns attacking, monsters flinch and idle, the boss breathes.</summary>
    private sealed class Director : Behaviour
    {
        public GameObject[] Heroes = [];
        public GameObject Monster = null!;
        public GameObject Boss = null!;
        public ParticleSystem Burst = null!;
        private float _next = 0.4f;
        private int _turn;

        private static ClipPlayer Player(GameObject unit) => unit.GetComponentInChildren<ClipPlayer>()!;

        protected override void Update()
        {
            // Counts down to the next turn. The reset drops any overshoot, so a long frame gives
            // one turn, not several at once.
            _next -= World.Current.Clock.DeltaTime;
            if (_next > 0) return;
            _next = 1.1f;
            var hero = Heroes[_turn++ % Heroes.Length];
            var p = Player(hero);
            // _turn has already been advanced here, so the first turn sees 1 and the third,
            // seventh and eleventh play "Attack1". The boss below uses the same value: Walk,
            // Idle1, Attack, and round again.
            p.CrossFade(_turn % 4 == 3 ? "Attack1" : "Attack", 0.08f);
            // The first hero is left out because its strike arrives later, from the clip event;
            // calling Strike here as well would burst twice for one blow.
            if (hero != Heroes[0]) Strike();
            var boss = Player(Boss);
            boss.CrossFade(_turn % 3 == 0 ? "Attack" : _turn % 3 == 1 ? "Walk" : "Idle1", 0.15f);
        }

        /// <summary>
        /// Runs after Update, so a clip started this frame already counts as playing and only units
        /// whose clip has ended fall back to Idle.
        /// </summary>
        protected override void LateUpdate()
        {
            foreach (var unit in Heroes)
            {
                var p = Player(unit);
                if (!p.IsPlaying) p.CrossFade("Idle", 0.15f);
            }
            foreach (var unit in new[] { Monster, Boss })
            {
                var p = Player(unit);
                if (!p.IsPlaying) p.CrossFade("Idle", 0.15f);
            }
        }

        public void Strike()
        {
            Player(Monster).CrossFade("Hit", 0.05f);
            Burst.Emit(36);
        }
    }
}
