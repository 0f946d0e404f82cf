/*
 * Builds the shipped battlefield on a headless host and checks its geometry by projecting world
 * points through the camera. Each test gets its camera and field from Scene, which also runs one
 * frame, and measures on the canvas through Screen, where y grows downwards. The two view theories
 * build one scene per case. The map theory goes through the views itself in a single world, so it
 * has to take each scene down before it builds the next.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Data;
using Ironmerge.Game.Demos;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Demos;

/// <summary>The shipped battlefield under every camera view preset: the ground under the whole view, the board on it.</summary>
public sealed class BattlefieldSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CDataManager _data = ShippedData.Load();

    public BattlefieldSceneTests() => GameArt.Apply(_data, _host.World.Assets);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Max serves as the count: the range runs from 0 to Max - 1, so a view added before Max gets
    /// its own cases without a change here.
    /// </summary>
    public static TheoryData<ECAMERA_VIEW_TYPE> Views => [.. Enumerable.Range(0, (int)ECAMERA_VIEW_TYPE.Max).Select(v => (ECAMERA_VIEW_TYPE)v)];

    private (Camera Camera, Engine.Objects.GameObject Field) Scene(ECAMERA_VIEW_TYPE view, string map = BattlefieldScene.DefaultMap)
    {
        var camera = BattlefieldRig.Rig(view);
        var field = BattlefieldScene.Field(_host.World, _data, new BattlefieldScene.Options(view, map, BattlefieldScene.DefaultBoss));
        // One frame passes before anything is measured, so the tests see the scene after an update
        // and not as just built.
        _host.Step();
        return (camera, field);
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_ground_lies_flat_under_the_whole_view_and_is_seen_from_above_unmirrored(ECAMERA_VIEW_TYPE view)
    {
        var (camera, field) = Scene(view);
        var ground = field.GetComponentsInChildren<SpriteRenderer>().Single(r => r.GameObject.Name == "Ground");

        Assert.True(ground.Bounds.Size.Y < 1e-3f, $"the ground is {ground.Bounds.Size.Y} high");
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) })
        {
            var ray = camera.ViewportPointToRay(new Vector3(corner, 0));
            // The ray meets the plane y = 0 where origin.Y + t * direction.Y = 0. From a height of
            // 10 with direction.Y = -0.5, t is 10 / 0.5 = 20.
            var hit = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
            Assert.True(ground.Bounds.Contains(new Vector3(hit.X, 0, hit.Z)), $"{view}: viewport corner {corner} looks past the ground at {hit}");
        }
        // The texture's right and top run clockwise on the canvas (y down) only when seen from above, unflipped.
        var at = ground.Transform.Position;
        var right = Screen(camera, at + ground.Transform.Right) - Screen(camera, at);
        var top = Screen(camera, at + ground.Transform.Up) - Screen(camera, at);
        // This is the 2D cross product of the two canvas directions. Unmirrored, right (1, 0) and
        // top (0, -1) give -1; a flipped right of (-1, 0) gives +1 and fails.
        Assert.True(right.X * top.Y - right.Y * top.X < 0, $"{view}: the ground is drawn mirrored");
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Fifteen_heroes_and_the_boss_stand_on_the_ground_facing_the_camera_and_each_other_in_view(ECAMERA_VIEW_TYPE view)
    {
        var (camera, field) = Scene(view);
        // A unit is a direct child of the field that carries a figure model; this leaves out the
        // ground and the props.
        var units = field.Transform.Children.Where(c => c.Find(FigureFactory.ModelName) != null).ToList();
        var boss = units.Single(u => u.GameObject.Name == "goblin_king");
        var heroes = units.Where(u => u != boss).ToList();
        Assert.Equal(15, heroes.Count);
        var bossOnScreen = Screen(camera, boss.Position);

        foreach (var unit in units)
        {
            var model = unit.Find(FigureFactory.ModelName)!;
            Assert.Equal(0f, unit.Position.Y, 4);
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product above 0.9999 allows a turn of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(model.Rotation, camera.Transform.Rotation)) > 0.9999f, $"{view}: {unit.GameObject.Name} does not face the camera");
            var feet = camera.WorldToViewportPoint(unit.Position);
            Assert.True(feet.X is > 0 and < 1 && feet.Y is > 0 and < 1, $"{view}: {unit.GameObject.Name} stands outside the view at {feet}");
            // The boss is done here: the checks below use a hero's height and the direction
            // towards the boss, which has no meaning for the boss itself.
            if (unit == boss) continue;

            // The model is turned parallel to the view, so its head lies along the camera's up
            // axis from the feet, not along the world's.
            var head = camera.WorldToViewportPoint(unit.Position + camera.Transform.Up * FigureFactory.HeightOf(FigureKind.Swordsman));
            Assert.True(head.Y < 1, $"{view}: the head of {unit.GameObject.Name} is cut off");
            // Viewport heights are fractions of the canvas: on one 1000 pixels high, a difference
            // of 0.04 makes 40 pixels, just enough.
            var pixels = (head.Y - feet.Y) * ScreenMetrics.VirtualHeight;
            Assert.True(pixels >= 40, $"{view}: {unit.GameObject.Name} is {pixels} pixels tall");
            // A figure drawn to the right faces right: towards the boss on the canvas, where the view shows the
            // facing sideways at all (from behind the board the heroes look into the picture).
            var towardBoss = bossOnScreen.X - Screen(camera, unit.Position).X;
            // The dot product is the sine of the angle between the unit's facing and the view's
            // depth direction; below 0.3, about 17 degrees, left and right say nothing.
            if (MathF.Abs(Vector3.Dot(unit.Forward, camera.Transform.Right)) < 0.3f) continue;
            Assert.True(MathF.Sign(model.LocalScale.X) == MathF.Sign(towardBoss), $"{view}: {unit.GameObject.Name} looks away from the boss");
        }
    }

    public static TheoryData<string> Maps =>
        ["Field/field_01", "Field/field_02", "Field/field_03", "Field/field_04", "Field/field_05", "Field/field_06", "Arena/arena", "Tower/tower_01", "Dungeon/dungeon_01"];

    [Theory]
    [MemberData(nameof(Maps))]
    public void No_prop_stands_in_front_of_a_unit_in_any_view(string map)
    {
        for (var view = ECAMERA_VIEW_TYPE.Def; view < ECAMERA_VIEW_TYPE.Max; view++)
        {
            var (camera, field) = Scene(view, map);
            var props = field.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Transform.Parent?.GameObject.Name == "Props").ToList();
            var units = field.Transform.Children.Where(c => c.Find(FigureFactory.ModelName) != null).ToList();
            // Without props the loops below would pass having checked nothing.
            Assert.NotEmpty(props);
            foreach (var unit in units)
            {
                var body = unit.GameObject.GetComponent<Engine.Physics.BoxCollider>()!.Size;
                var feet = Screen(camera, unit.Position);
                var head = Screen(camera, unit.Position + camera.Transform.Up * body.Y);
                // Pixels per world unit are the height on screen over body.Y; times body.X and
                // halved, this gives half the width. A body 1 wide and 2 high, drawn 100 pixels
                // tall, gives 25.
                var half = (feet - head).Length() * body.X / body.Y / 2;
                // Depth is measured along the camera's forward axis, so units and props at the
                // side of the picture compare fairly with those in the middle.
                var depth = Vector3.Dot(unit.Position - camera.Transform.Position, camera.Transform.Forward);
                foreach (var prop in props)
                {
                    var b = prop.Bounds;
                    if (Vector3.Dot(prop.Transform.Position - camera.Transform.Position, camera.Transform.Forward) >= depth) continue;
                    var lo = Screen(camera, b.Min);
                    var hi = Screen(camera, b.Max);
                    // Either corner may land left or right, above or below the other, depending on
                    // the view, so the pairs are sorted before they are compared.
                    var (x0, x1) = (MathF.Min(lo.X, hi.X), MathF.Max(lo.X, hi.X));
                    var (y0, y1) = (MathF.Min(lo.Y, hi.Y), MathF.Max(lo.Y, hi.Y));
                    // The rectangles must truly overlap; touching edges do not count. The head has
                    // the smaller y, so the prop has to begin above the feet and end below the
                    // head.
                    var covers = x0 < feet.X + half && x1 > feet.X - half && y0 < feet.Y && y1 > head.Y;
                    Assert.False(covers, $"{map} under {view}: {prop.GameObject.Name} stands in front of {unit.GameObject.Name}");
                }
            }
            // Field and camera leave the world, and a frame passes, before the next view builds
            // its own pair; otherwise scenes would pile up in the shared host.
            Engine.Objects.GameObject.Destroy(field);
            Engine.Objects.GameObject.Destroy(camera.GameObject);
            _host.Step();
        }
    }
}
