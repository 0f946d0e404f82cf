/*
 * Checks the art library from painted sprites up to assembled, animated figures. The constructor
 * builds the library before each test and a headless host gives the figures something to run on.
 * The first group of tests looks at atlases and textures: native sizes, painting on first use,
 * batches, and recovery of a removed atlas. The rest build figures through FigureFactory and look
 * at their part tree, shared clips and death animation. ArtLibrary and AtlasLibrary are static, so
 * what one test defines there can still be present when another runs.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Engine.Tests.Rendering.Art;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because the tests change static libraries that other classes in the collection also use.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class ArtLibraryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so this call is repeated many times within
    /// one process.
    /// </summary>
    public ArtLibraryTests() => ArtLibrary.EnsureBuilt();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts the pixels of the sprite's own region that are more than about half opaque. Pixels
    /// are four bytes each in rows of the whole texture's width, not the sprite's, and the fourth
    /// byte is alpha.
    /// </summary>
    private static int OpaquePixels(AtlasSprite s)
    {
        var px = s.Texture.Pixels;
        var n = 0;
        for (var y = (int)s.Region.Y; y < (int)s.Region.YMax; y++)
            for (var x = (int)s.Region.X; x < (int)s.Region.XMax; x++)
                if (px[(y * s.Texture.Width + x) * 4 + 3] > 128) n++;
        return n;
    }

    [Theory]
    [InlineData("UI_01", "frame_panel", 96, 96, true)]
    [InlineData("UI_01", "btn_green", 160, 72, true)]
    [InlineData("UI_02", "toggle_on", 96, 52, false)]
    [InlineData("UI_unit01", "unit_mage_4", 96, 96, false)]
    [InlineData("UI_unit01", "grade_frame_6", 100, 100, true)]
    [InlineData("UI_Icon01", "icon_gold", 64, 64, false)]
    [InlineData("UI_Icon01", "icon_settings", 64, 64, false)]
    [InlineData("Figures", "swordsman_body_0", 48, 52, false)]
    [InlineData("Effects", "fx_spark", 64, 64, false)]
    public void Named_sprites_are_painted_at_their_native_size(string atlas, string name, int w, int h, bool sliced)
    {
        // The lookup goes through AtlasLibrary, not ArtLibrary, so it also shows that painted
        // atlases can be found by ordinary sprite users.
        var s = AtlasLibrary.GetSprite(atlas, name);
        Assert.NotNull(s);
        Assert.Equal((w, h), (s.Width, s.Height));
        Assert.Equal(sliced, !s.Border.IsNone);
        // A tenth of the area is enough to tell a painted sprite from a blank one: for 48 by 52
        // that is 2496 / 10, so at least 249 opaque pixels.
        Assert.InRange(OpaquePixels(s), w * h / 10, w * h);
    }

    [Fact]
    public void Every_hero_class_has_a_body_head_and_portrait_per_grade_and_grades_differ_in_colour()
    {
        // The names are put together from kind and grade, so raising GradeCount makes this loop
        // demand new body, head and portrait sprites too.
        foreach (var kind in new[] { "swordsman", "mage", "archer" })
            for (var g = 0; g < ArtStyle.Default.GradeCount; g++)
            {
                Assert.NotNull(AtlasLibrary.GetSprite("Figures", $"{kind}_body_{g}"));
                Assert.NotNull(AtlasLibrary.GetSprite("Figures", $"{kind}_head_{g}"));
                Assert.NotNull(AtlasLibrary.GetSprite("UI_unit01", $"unit_{kind}_{g}"));
            }
        // Two grades sharing one colour would make the distinct count smaller than the list.
        var colours = Enumerable.Range(0, ArtStyle.Default.GradeCount).Select(ArtStyle.Default.Grade).ToList();
        Assert.Equal(colours.Count, colours.Distinct().Count());
    }

    [Fact]
    public void A_whole_texture_is_painted_on_first_use_and_again_after_it_is_redefined()
    {
        var paints = 0;
        // A constant distance of -1 lies inside the shape at every point, so Fill covers the whole
        // texture.
        ArtLibrary.DefineTexture("test_tile", 16, 8, p =>
        {
            paints++;
            p.Fill(_ => -1f, Color.Red);
        }, repeat: true);
        // Defining alone must not run the painter; only the first lookup does.
        Assert.Equal(0, paints);
        var first = ArtLibrary.Texture("test_tile")!;
        Assert.Same(first, ArtLibrary.Texture("test_tile"));
        // The count is still 1 after two lookups, so the second one returned the kept texture.
        Assert.Equal((16, 8, true, 1), (first.Width, first.Height, first.Repeat, paints));
        Assert.Equal(255, first.Pixels[0]);

        // Redefining a name must drop the kept texture, otherwise the next lookup would still be
        // red. Repeat is left out here and falls back to false.
        ArtLibrary.DefineTexture("test_tile", 16, 8, p => p.Fill(_ => -1f, Color.Blue));
        var second = ArtLibrary.Texture("test_tile")!;
        Assert.NotSame(first, second);
        Assert.Equal((0, 255, false), (second.Pixels[0], second.Pixels[2], second.Repeat));
        Assert.Null(ArtLibrary.Texture("test_nowhere"));
    }

    [Fact]
    public void A_sprite_defined_by_the_game_joins_its_atlas()
    {
        // A circle of radius 12 covers about 452 pixels, well above the 200 asked for below.
        ArtLibrary.Define("UI_Icon01", "icon_test_mark", 32, 32, p => p.Solid(Sdf.Circle(p.Center, 12), Color.Red));
        var s = AtlasLibrary.GetSprite("UI_Icon01", "icon_test_mark");
        Assert.NotNull(s);
        // The sprites that were in the atlas before must survive the addition.
        Assert.NotNull(AtlasLibrary.GetSprite("UI_Icon01", "icon_gold"));
        Assert.True(OpaquePixels(s) > 200);
    }

    [Fact]
    public void Sprites_defined_in_a_batch_paint_their_atlas_once_when_it_ends()
    {
        var before = AtlasLibrary.Get("UI_02");
        using (ArtLibrary.Batch())
        {
            ArtLibrary.Define("UI_02", "test_a", 16, 16, p => p.Fill(_ => -1f, Color.Red));
            ArtLibrary.Define("UI_02", "test_b", 16, 16, p => p.Fill(_ => -1f, Color.Blue));
            // Inside the batch the library still hands out the old atlas object; the new one
            // appears only once the using block has ended.
            Assert.Same(before, AtlasLibrary.Get("UI_02"));
        }
        var after = AtlasLibrary.Get("UI_02")!;
        Assert.NotSame(before, after);
        Assert.True(after.Contains("test_a") && after.Contains("test_b") && after.Contains("toggle_on"));
    }

    [Fact]
    public void A_painted_atlas_taken_out_of_the_library_comes_back_on_the_next_look()
    {
        var painted = AtlasLibrary.Get("UI_Icon01");
        AtlasLibrary.Remove("UI_Icon01");
        // Puts an atlas without sprites under a name the art library paints, so a lookup of
        // unit_mage_4 can succeed only after the painted atlas has taken its place again.
        AtlasLibrary.Register(new Atlas("UI_unit01", Texture.FromPixels("stand-in", 1, 1, new byte[4])));
        Assert.NotNull(ArtLibrary.Sprite("UI_Icon01", "icon_gold"));
        // The same object must return, which shows that the atlas was put back and not painted
        // anew.
        Assert.Same(painted, AtlasLibrary.Get("UI_Icon01"));
        Assert.NotNull(AtlasLibrary.GetSprite("UI_unit01", "unit_mage_4"));
    }

    [Theory]
    [InlineData(FigureKind.Swordsman)]
    [InlineData(FigureKind.Mage)]
    [InlineData(FigureKind.Archer)]
    [InlineData(FigureKind.Slime)]
    [InlineData(FigureKind.Beast)]
    [InlineData(FigureKind.Golem)]
    [InlineData(FigureKind.Dragon)]
    public void Figures_share_their_clips_and_every_track_drives_a_real_part(FigureKind kind)
    {
        // The two figures differ in grade, tint and scale on purpose: none of these may lead to
        // separate clips.
        var a = FigureFactory.Build("a", new FigureSpec(kind, 2, Color.Green));
        var b = FigureFactory.Build("b", new FigureSpec(kind, 5, Scale: 2f));
        var model = a.Transform.Find(FigureFactory.ModelName)!;
        var pa = model.GameObject.GetComponent<ClipPlayer>()!;
        var pb = b.GetComponentInChildren<ClipPlayer>()!;
        Assert.NotNull(model.GameObject.GetComponent<Billboard>());
        Assert.Equal(FigureFactory.CommonClips.Order(), pa.States.Select(s => s.Name).Order());
        foreach (var name in FigureFactory.CommonClips)
        {
            Assert.Same(pa.GetClip(name), pb.GetClip(name));
            // A track finds its part by path, so a renamed or missing part would leave the track
            // with nothing to move.
            foreach (var track in pa.GetClip(name)!.Tracks) Assert.NotNull(model.Find(track.Path));
        }
        Assert.All(a.GetComponentsInChildren<SpriteRenderer>(), r => Assert.NotNull(r.Sprite));
        // The collider carries the scale while HeightOf(kind) does not, hence the factor 2.
        Assert.Equal(FigureFactory.HeightOf(kind) * 2f, b.GetComponent<BoxCollider>()!.Size.Y, 4);
        Assert.True(pa.IsPlayingClip("Idle"));
        Assert.Same(FigureFactory.SkillClip(kind, "Skill_A", 0.8f), FigureFactory.SkillClip(kind, "Skill_A", 0.8f));
    }

    [Fact]
    public void A_look_with_its_own_rig_builds_those_parts_and_shares_clips_only_with_that_rig()
    {
        // The second value of each part is its parent's path, empty for the model itself, so Horn
        // ends up at Body/Head/Horn. Only ArmFront is marked as tinted.
        var rig = new FigureRig("test_imp",
        [
            new("Shadow", "", "shadow", new(0, 0.02f), 0.08f, FigureRole.Shadow),
            new("Body", "", "golem_body", new(0, 0.5f), 0f, FigureRole.Body),
            new("Head", "Body", "golem_head", new(0, 0.4f), -0.01f, FigureRole.Head),
            new("Horn", "Body/Head", "sword", new(0.1f, 0.2f), -0.02f, FigureRole.Eyes),
            new("ArmFront", "Body", "arm", new(0.3f, 0.2f), -0.02f, FigureRole.ArmFront, Tinted: true),
        ], new Vector3(0.7f, 1.3f, 0.5f));
        var look = new FigureSpec(FigureKind.Golem, Tint: Color.Red, Scale: 2f, Rig: rig);

        var imp = FigureFactory.Build("imp", look);
        var model = imp.Transform.Find(FigureFactory.ModelName)!;
        Assert.Equal("sword", model.Find("Body/Head/Horn")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(Color.Red, model.Find("Body/ArmFront")!.GameObject.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(Color.White, model.Find("Body")!.GameObject.GetComponent<SpriteRenderer>()!.Color);
        // The rig's height of 1.3 times the scale of 2 gives 2.6, while HeightOf(look) below stays
        // at 1.3.
        Assert.Equal(2.6f, imp.GetComponent<BoxCollider>()!.Size.Y, 4);
        Assert.Equal(1.3f, FigureFactory.HeightOf(look), 4);

        var clips = FigureFactory.ClipsFor(look);
        // Scale and tint are not part of what clips are shared by; the rig is, so the plain golem
        // gets a different set although the kind is the same.
        Assert.Same(clips, FigureFactory.ClipsFor(look with { Scale = 1f, Tint = null }));
        Assert.NotSame(clips, FigureFactory.ClipsFor(FigureKind.Golem));
        // This rig has only five parts, so its clips may hold tracks for those alone.
        foreach (var clip in clips)
            foreach (var track in clip.Tracks) Assert.NotNull(model.Find(track.Path));
        Assert.Same(FigureFactory.SkillClip(look, "Skill_A", 0.8f), FigureFactory.SkillClip(look with { Scale = 1f }, "Skill_A", 0.8f));
        Assert.NotSame(FigureFactory.SkillClip(look, "Skill_A", 0.8f), FigureFactory.SkillClip(FigureKind.Golem, "Skill_A", 0.8f));
    }

    [Fact]
    public void The_dragon_stands_on_four_legs_with_a_head_a_tail_and_two_wings()
    {
        var dragon = FigureFactory.Build("dragon", new FigureSpec(FigureKind.Dragon)).Transform.Find(FigureFactory.ModelName)!;
        var parts = dragon.GameObject.GetComponentsInChildren<SpriteRenderer>().Select(r => r.Sprite!.Name).ToList();

        // Parts are counted by sprite name, as several parts draw the same sprite.
        Assert.Equal(4, parts.Count(n => n == "dragon_leg"));
        Assert.Equal(2, parts.Count(n => n == "wing"));
        Assert.Single(parts, "dragon_tail");
        Assert.Single(parts, "dragon_head");
    }

    [Fact]
    public void A_figure_plays_its_death_to_the_end_and_fades_out()
    {
        var unit = FigureFactory.Build("hero", new FigureSpec(FigureKind.Swordsman));
        var player = unit.GetComponentInChildren<ClipPlayer>()!;
        var body = unit.Transform.Find("Model/Body")!;
        player.CrossFade("Die", 0.1f);
        // Checked partway, while the body is already tipped by more than 60 degrees.
        _host.Step(30);
        Assert.True(body.LocalEulerAngles.Z > 60);
        _host.Step(40);
        Assert.False(player.IsPlaying);
        // A finished clip reports time 0 again, yet the body must keep the faded colour of its
        // last frame, as the next check shows.
        Assert.Equal(0f, player["Die"]!.NormalizedTime);
        Assert.True(body.GameObject.GetComponent<SpriteRenderer>()!.Color.A < 0.05f);
        // The clip moves the parts under the model; the unit's own position must be left alone.
        Assert.Equal(new Vector3(0, 0, 0), unit.Transform.Position);
    }
}
