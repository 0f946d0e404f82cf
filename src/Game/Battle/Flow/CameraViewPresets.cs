using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>Where the battle camera's rig stands for each view, and how much of the field the camera shows.</summary>
public static class CameraViewPresets
{
    /// <summary>A rig's local position and local Euler angles (degrees) and the camera's orthographic size.</summary>
    public readonly record struct Preset(Vector3 Position, Vector3 EulerAngles, float OrthographicSize);

    private static readonly Preset[] s_Presets =
    [
        new(new(3.46f, 0f, -6f), new(19.04f, 341f, 0f), 12.5f),
        new(new(-6.82f, 6.38f, 16.99f), new(48.12647f, 150.9785f, 4.527919f), 15f),
        new(new(-4.32f, 4.53f, -9.24f), new(44.62319f, 24.8711f, 356.8532f), 14f),
        new(new(-14.89f, 8.96f, 1.03f), new(41.41474f, 82.57787f, 358.7395f), 7.5f),
        new(new(-5.91f, 1.85f, 10.81f), new(25.63442f, 141.2789f, 0.6854138f), 8f),
    ];

    /// <summary>
    /// The rig sits at the ground's height, so the camera must draw what lies behind its own plane: an
    /// orthographic camera keeps its picture when moved along its view, only the clipping changes.
    /// </summary>
    public const float NearClip = -200f;

    public static bool TryGet(ECAMERA_VIEW_TYPE viewType, out Preset preset)
    {
        var ok = viewType >= ECAMERA_VIEW_TYPE.Def && viewType < ECAMERA_VIEW_TYPE.Max;
        preset = ok ? s_Presets[(int)viewType] : default;
        return ok;
    }

    /// <summary>Sets the rig and the camera (when there is one) to the view; a value outside the presets changes nothing and answers false.</summary>
    public static bool Apply(ECAMERA_VIEW_TYPE viewType, Transform rig, Camera? camera)
    {
        if (!TryGet(viewType, out var preset)) return false;
        rig.LocalPosition = preset.Position;
        rig.LocalEulerAngles = preset.EulerAngles;
        if (camera != null) camera.OrthographicSize = preset.OrthographicSize;
        return true;
    }
}
