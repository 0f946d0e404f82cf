/*
 * Tests a backdrop card that follows the camera: it stands a set distance from its parent, in the
 * direction the camera looks across the ground. The constructor makes a camera, a field and a card
 * under that field; View moves the camera and steps the host, after which the card's transform can
 * be checked. The expected place is worked out separately from the camera's forward direction.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Rendering;

public sealed class HorizonBackdropTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly GameObject _field = new("Field");
    private readonly HorizonBackdrop _sky;
    private readonly SpriteRenderer _card;

    public HorizonBackdropTests()
    {
        _camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _camera.OrthographicSize = 10;
        _camera.NearClip = -100;
        // Away from the origin, so a card placed around the world's centre instead of the field
        // would fail.
        _field.Transform.Position = new Vector3(2, 0, 4);
        var sky = new GameObject("Sky");
        sky.Transform.SetParent(_field.Transform, false);
        _card = sky.AddComponent<SpriteRenderer>();
        _sky = sky.AddComponent<HorizonBackdrop>();
        _sky.Distance = 10;
        _sky.Height = 16;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The step is needed: the card is only brought up to date when the host runs, not when the
    /// camera's transform is set.
    /// </summary>
    private void View(Vector3 position, Vector3 euler)
    {
        _camera.Transform.Position = position;
        _camera.Transform.EulerAngles = euler;
        _host.Step();
    }

    /// <summary>The middle of the card's bottom edge in the viewport.</summary>
    private Vector3 BottomInView() =>
        _camera.WorldToViewportPoint(_card.Transform.Position - _card.Transform.Up * (_sky.Height / 2));

    [Theory]
    [InlineData(3.46f, 0f, -6f, 19.04f, 341f, 0f)]
    [InlineData(-6.82f, 6.38f, 16.99f, 48.12647f, 150.9785f, 4.527919f)]
    [InlineData(-14.89f, 8.96f, 1.03f, 41.41474f, 82.57787f, 358.7395f)]
    public void The_card_stands_at_the_far_edge_of_the_ground_facing_the_camera_across_the_whole_view(float x, float y, float z, float ax, float ay, float az)
    {
        View(new Vector3(x, y, z), new Vector3(ax, ay, az));

        var forward = _camera.Transform.Forward;
        // Height is dropped before normalising, so the camera's pitch does not shorten the
        // distance along the ground.
        var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z));
        var horizon = new Vector3(2, 0, 4) + flat * 10;
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(_card.Transform.Rotation, _camera.Transform.Rotation)) > 0.9999f);
        // Its bottom edge is the horizon line: level with the ground point the distance away, centred in the view.
        var bottom = BottomInView();
        Assert.Equal(_camera.WorldToViewportPoint(horizon).Y, bottom.Y, 3);
        Assert.Equal(0.5f, bottom.X, 3);
        // Twice the orthographic size is the height of the view; times the aspect it is the width
        // the card has to fill.
        Assert.True(_card.Size!.Value.X >= 2 * _camera.OrthographicSize * _camera.Aspect);
        Assert.Equal(16f, _card.Size.Value.Y);
    }

    [Fact]
    public void Turning_the_view_around_moves_the_card_to_the_other_side_of_the_field()
    {
        View(new Vector3(0, 5, -10), new Vector3(30, 0, 0));
        var ahead = _card.Transform.Position.Z;
        View(new Vector3(0, 5, 20), new Vector3(30, 180, 0));

        // The field is at z 4 and the distance is 10, so the horizon lies at 14 and then at -6;
        // the limits 13 and -5 leave one unit of slack.
        Assert.True(ahead > 4 + 9 && _card.Transform.Position.Z < 4 - 9, $"{ahead} then {_card.Transform.Position.Z}");
    }

    [Fact]
    public void A_camera_looking_straight_down_gets_a_card_without_breaking()
    {
        // Looking straight down leaves almost nothing of the forward direction on the ground, and
        // normalising a zero vector gives NaN, which would spread into the position.
        View(new Vector3(2, 10, 4), new Vector3(90, 0, 0));

        var p = _card.Transform.Position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z));
    }
}
