/*
 * Checks how a particle effect parented under interface panels enters the interface's draw list,
 * and how an animation clip drives the tint of widgets and panels. The tests build panels through
 * the scene base class, hang a burst effect or a sprite beneath them, step the host and then read
 * the current draw list. Order in that list stands for what covers what, and draw calls counted on
 * the null graphics device show how often the effect is really drawn. A list is only meaningful
 * after a step, so Draw steps first and reads second.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Tests.Ui;

public sealed class UiWorldEffectTests : UiScene
{
    private UiDrawList Draw()
    {
        Host.Step();
        return UiSystem.Current!.DrawList;
    }

    private UiSprite Backdrop(UiPanel window)
    {
        var s = UiTools.AddChild<UiSprite>(window.GameObject, "backdrop");
        s.SetDimensions(400, 400);
        return s;
    }

    /// <summary>
    /// The effect is parented without keeping its world pose, and its burst of five particles at
    /// time 0 gives the drawing test a known count.
    /// </summary>
    private static ParticleSystemRenderer Effect(GameObject parent)
    {
        var go = new GameObject("effect");
        go.Transform.SetParent(parent.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Bursts.Add(new ParticleBurst(0, 5));
        return go.AddComponent<ParticleSystemRenderer>();
    }

    [Fact]
    public void A_popups_effect_draws_over_its_panel_and_under_the_next_popup_and_no_world_camera_draws_it()
    {
        // An orthographic size of 1000 takes in the popups too, so a second drawing of the effect
        // by this camera would raise the count of five below.
        var world = new GameObject("battle camera").AddComponent<Camera>();
        world.Transform.Position = new Vector3(0, 0, -10);
        world.OrthographicSize = 1000;
        var lower = Panel("reward popup", 10);
        var upper = Panel("message box", 20);
        var lowerBack = Backdrop(lower);
        var upperBack = Backdrop(upper);
        var effect = Effect(lower.GameObject);

        var list = Draw();
        list = Draw();

        var at = list.IndexOf(effect);
        Assert.True(at > list.IndexOf(lowerBack), "the effect draws over its own popup");
        Assert.True(at < list.IndexOf(upperBack), "the next popup up covers the effect");
        Assert.Equal(UiDrawKind.Renderer, list[at].Kind);
        Assert.True(effect.IsVisible);
        Assert.Equal(5, DrawCallsOf(effect)); // five particles, drawn once

        // Leaving the interface hands it back to the world cameras.
        effect.Transform.SetParent(null, true);
        Draw();
        list = Draw();
        Assert.Equal(-1, list.IndexOf(effect));
        Assert.True(effect.IsVisible);
    }

    /// <summary>
    /// Gets the effect's share as a difference: one frame with it minus one without it, so the draw
    /// calls of the panels cancel out. Both steps last 0 seconds, which keeps the particles as they
    /// are between the two counts, and the renderer is enabled again before returning because the
    /// caller goes on using it.
    /// </summary>
    private int DrawCallsOf(Renderer effect)
    {
        var device = (NullGraphicsDevice)Host.Graphics;
        device.ResetCounters();
        Host.Step(0f);
        var with = device.DrawCalls;
        effect.Enabled = false;
        device.ResetCounters();
        Host.Step(0f);
        effect.Enabled = true;
        return with - device.DrawCalls;
    }

    [Fact]
    public void An_effect_in_a_clipping_panel_is_clipped_with_it()
    {
        var scroll = Panel("scroll", 5);
        scroll.Clipping = UiClipping.Clip;
        scroll.ClipRegion = new Vector4(0, 0, 200, 200);
        Backdrop(scroll);
        var effect = Effect(scroll.GameObject);

        var list = Draw();

        var c = list[list.IndexOf(effect)];
        // An index of 0 or more points into the list's Clips; the entry it names must be the
        // scroll panel's rectangle.
        Assert.True(c.Clip >= 0);
        Assert.Equal(new Vector2(260, 540), list.Clips[c.Clip].Min);
    }

    [Fact]
    public void A_clip_fades_a_widget_and_a_panel_through_their_tint()
    {
        var window = Panel("window", 3);
        var icon = UiTools.AddChild<UiSprite>(window.GameObject, "icon");
        icon.Color = new Color(1, 0.5f, 0.5f);
        var fade = new AnimationClip("fade", 1f);
        // The empty path addresses the object that holds the player, the path "icon" its child.
        // The curves run in opposite directions and cross at 0.5 after half a second, which the
        // two steps of 0.25 reach.
        fade.AddTrack("", TrackProperty.TintA, AnimationCurve.Linear(0, 0, 1, 1));
        fade.AddTrack("icon", TrackProperty.TintA, AnimationCurve.Linear(0, 1, 1, 0));
        var player = window.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(fade);
        player.Play("fade");

        Host.Step(0.25f);
        Host.Step(0.25f);

        Assert.Equal(0.5f, window.Alpha, 3);
        // Red, green and blue must stay as they were set: the track writes alpha alone.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), icon.Color);
    }
}
