/*
 * Checks the shapes that show attack ranges: a circular sector, a ring-shaped field of view and a
 * rectangle of corner points. The two meshes are built as the host steps, so a changed setting
 * shows only after _host.Step, while the rectangle moves its points within the call. Sizes are
 * compared with counts and angles worked out from the settings.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Battle.Units;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class RangeMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static CircularSectorMeshRenderer Sector(float degree)
    {
        var go = new GameObject("Sector");
        go.AddComponent<MeshFilter>();
        var sector = go.AddComponent<CircularSectorMeshRenderer>();
        sector.degree = degree;
        sector.radius = 2f;
        return sector;
    }

    /// <summary>
    /// An interval is 5 degrees. 180 / 5 gives 36 segments; 182 leaves 2 degrees over, which become
    /// a narrow 37th. A negative angle gives the same count, swept the other way.
    /// </summary>
    [Theory]
    [InlineData(180f, 36, 5f)]
    [InlineData(182f, 37, 2f)]
    [InlineData(-180f, 36, -5f)]
    public void A_sector_has_one_fan_segment_per_interval_and_a_short_last_one(float degree, int segments, float lastWidth)
    {
        var sector = Sector(degree);
        _host.Step();
        var mesh = sector.GetComponent<MeshFilter>()!.SharedMesh!;
        // Each segment has two edge vertices of its own and shares the centre, hence 2 × 36 + 1 =
        // 73 vertices and 3 × 36 = 108 indices for 180 degrees.
        Assert.Equal(("CircularSectorMesh", 2 * segments + 1, 3 * segments), (mesh.Name, mesh.Vertices.Length, mesh.Triangles.Length));
        var v = mesh.Vertices;
        var last = (MathF.Atan2(v[^1].Z, v[^1].X) - MathF.Atan2(v[^2].Z, v[^2].X)) * 180f / MathF.PI;
        // Atan2 jumps by 360 degrees at the half turn, so a segment ending there would seem almost
        // a full circle wide without this correction.
        if (last < -180) last += 360;
        if (last > 180) last -= 360;
        Assert.Equal(lastWidth, last, 3);
        Assert.Equal(2f, v[1].Length(), 4);
        var t = mesh.Triangles;
        // Sweeping backwards swaps the last two corners, which keeps the triangle facing the same
        // side.
        Assert.Equal(degree > 0 ? (0, 2, 1) : (0, 1, 2), (t[0], t[1], t[2]));
    }

    [Fact]
    public void The_sector_arrays_are_remade_only_when_the_segment_count_changes()
    {
        var sector = Sector(90f);
        _host.Step();
        var vertices = sector.vertices;
        sector.radius = 3f;
        _host.Step();
        // A new radius leaves 90 / 5 = 18 segments, so the same array is filled again with longer
        // edges.
        Assert.Same(vertices, sector.vertices);
        Assert.Equal(3f, sector.vertices[1].Length(), 4);
        sector.SetSkillDegree(4f, 60f);
        _host.Step();
        Assert.NotSame(vertices, sector.vertices);
        // 60 degrees make 12 segments and 25 vertices, and starting at −30 centres the sector on
        // its forward direction.
        Assert.Equal((true, -30f, 25), (sector.isInit, sector.beginOffsetDegree, sector.vertices.Length));
    }

    [Fact]
    public void A_field_of_view_facing_z_spans_the_band_about_z()
    {
        var fov = new GameObject("View").AddComponent<drawFieldOfView>();
        _host.Step();
        var v = fov.mesh!.Vertices;
        Assert.Equal((60, 90), (v.Length, fov.mesh.Triangles.Length));
        // X comes first in Atan2 here, so the angle is measured from the Z axis: the band runs
        // from −40 to 40 degrees, between radius 5 and 15.
        var first = MathF.Atan2(v[0].X, v[0].Z) * 180f / MathF.PI;
        var last = MathF.Atan2(v[^2].X, v[^2].Z) * 180f / MathF.PI;
        Assert.Equal((-40f, 40f), (MathF.Round(first, 3), MathF.Round(last, 3)));
        Assert.Equal((5f, 15f), (MathF.Round(v[0].Length(), 3), MathF.Round(v[1].Length(), 3)));
    }

    [Fact]
    public void A_rectangle_is_placed_round_its_start_and_follows_its_new_parent()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var lines = cam.GameObject.AddComponent<CRectLines>();
        var main = new GameObject("Rect").Transform;
        lines.m_RectMain = main;
        for (var i = 0; i < 4; i++)
        {
            var p = new GameObject("P" + i).Transform;
            p.SetParent(main, false);
            lines.points.Add(p);
        }
        // The start is the middle of the near side: width 2 puts X at 1 ± 1, and length 3 takes Z
        // from 2 to 5. The four points must be in the list beforehand.
        lines.SetRect(new Vector3(1, 0, 2), 2f, 3f);
        Assert.Equal(
            [new Vector3(0, 0, 2), new Vector3(0, 0, 5), new Vector3(2, 0, 5), new Vector3(2, 0, 2)],
            lines.points.Select(p => p.LocalPosition));
        var holder = new GameObject("Holder").Transform;
        holder.Position = new Vector3(10, 0, 0);
        lines.SetParent(holder);
        // The local offset (0, 0, 2) is kept, so the holder's X of 10 moves the corner in the
        // world.
        Assert.Equal(new Vector3(10, 0, 2), lines.points[0].Position);
    }
}
