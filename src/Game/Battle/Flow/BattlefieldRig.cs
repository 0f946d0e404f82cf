using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>The battle camera rig and the spot it looks at, shared by the play scene and the battlefield demos.</summary>
internal static class BattlefieldRig
{
    /// <summary>Where the board's middle lies in the world: the spot every view preset looks at.</summary>
    public static readonly Vector3 FieldCentre = new(2f, 0, 4f);

    /// <summary>
    /// The part of the canvas (pixels, y down) that the battle HUD leaves open for the fight: below the stage
    /// panel, above the legend-hero slots and the global-skill bar, between the two button columns. The formation
    /// is framed in its middle under every view.
    /// </summary>
    public static readonly Rect FightArea = new(172, 238, 376, 322);

    /// <summary>
    /// The camera rig at a view preset and the scene light: the rig object carries the camera, its shake and its
    /// view control, which also turns the light. Made inactive so the shake curves are in place when it wakes.
    /// </summary>
    public static Camera Rig(ECAMERA_VIEW_TYPE view)
    {
        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.Color = Color.FromHex(0xFFFAF2);
        var rig = new GameObject("CameraRig") { Tag = "MainCamera" };
        rig.SetActive(false);
        var camera = rig.AddComponent<Camera>();
        camera.NearClip = CameraViewPresets.NearClip;
        camera.FarClip = 400f;
        var action = rig.AddComponent<CCameraAction>();
        action.m_ShakesPosX = ShakeCurves.PosX();
        action.m_ShakesPosZ = ShakeCurves.PosZ();
        action.m_CameraTrans = rig.Transform;
        var viewControl = rig.AddComponent<CCameraViewControl>();
        viewControl.m_CameraTrans = rig.Transform;
        viewControl.m_Light = light;
        rig.SetActive(true);
        viewControl.SetType(view);
        viewControl.SetLightType(0);
        return camera;
    }
}
