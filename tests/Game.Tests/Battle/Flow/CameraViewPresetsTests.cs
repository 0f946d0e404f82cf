/*
 * Checks that applying a camera preset writes the rig's local position and rotation and the
 * camera's orthographic size, and that an unknown view leaves position and size alone. Each test
 * builds its own rig with a camera on it and calls Apply, whose boolean tells whether a preset was
 * found. The headless host is created and disposed around each test case, because xunit makes a
 * new class instance for each.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Battle.Flow;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class CameraViewPresetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(ECAMERA_VIEW_TYPE.Def, 3.46f, 0f, -6f, 19.04f, 341f, 0f, 12.5f)]
    [InlineData(ECAMERA_VIEW_TYPE.Top_BossDungeon, -6.82f, 6.38f, 16.99f, 48.12647f, 150.9785f, 4.527919f, 15f)]
    [InlineData(ECAMERA_VIEW_TYPE.TopArena, -4.32f, 4.53f, -9.24f, 44.62319f, 24.8711f, 356.8532f, 14f)]
    [InlineData(ECAMERA_VIEW_TYPE.Back, -14.89f, 8.96f, 1.03f, 41.41474f, 82.57787f, 358.7395f, 7.5f)]
    [InlineData(ECAMERA_VIEW_TYPE.QuarterWorldBoss, -5.91f, 1.85f, 10.81f, 25.63442f, 141.2789f, 0.6854138f, 8f)]
    public void A_view_sets_the_rigs_local_place_and_angles_and_the_orthographic_size(ECAMERA_VIEW_TYPE view,
        float x, float y, float z, float ax, float ay, float az, float size)
    {
        // The rig hangs under a moved parent: the preset is local, the parent's offset stays.
        var parent = new GameObject("Battle");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var rig = new GameObject("Rig");
        rig.Transform.SetParent(parent.Transform, false);
        var camera = rig.AddComponent<Camera>();

        Assert.True(CameraViewPresets.Apply(view, rig.Transform, camera));

        Assert.Equal(new Vector3(x, y, z), rig.Transform.LocalPosition);
        // World position is parent plus local: the Def row gives 100 + 3.46 = 103.46 on x.
        Assert.Equal(new Vector3(100 + x, y, z), rig.Transform.Position);
        var want = Transform.FromEuler(new Vector3(ax, ay, az));
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared; it nears 1 when both match.
        Assert.True(MathF.Abs(Quaternion.Dot(want, rig.Transform.LocalRotation)) > 0.99999f, $"{view}: {rig.Transform.LocalEulerAngles}");
        Assert.Equal(size, camera.OrthographicSize);
    }

    [Fact]
    public void A_value_outside_the_presets_changes_nothing()
    {
        var rig = new GameObject("Rig");
        var camera = rig.AddComponent<Camera>();
        rig.Transform.LocalPosition = new Vector3(1, 2, 3);
        camera.OrthographicSize = 4;

        // Max and -1 probe both ends of the enum, above and below the views that have a preset.
        Assert.False(CameraViewPresets.Apply(ECAMERA_VIEW_TYPE.Max, rig.Transform, camera));
        Assert.False(CameraViewPresets.Apply((ECAMERA_VIEW_TYPE)(-1), rig.Transform, camera));

        Assert.Equal((new Vector3(1, 2, 3), 4f), (rig.Transform.LocalPosition, camera.OrthographicSize));
    }
}
