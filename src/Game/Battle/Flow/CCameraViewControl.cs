using System.Collections;
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>Puts the camera rig at a view preset, turns the scene light for a map and tweens its colour.</summary>
public sealed class CCameraViewControl : Behaviour
{
    private static readonly Vector3 s_ArenaLight = new(83.28688f, 302.6262f, 24.6782f);
    private static readonly Vector3 s_Map110Light = new(45.78056f, 312.9f, 0f);
    private static readonly Vector3 s_OtherLight = new(56.38992f, 327.1343f, 0f);

    public Transform? m_CameraTrans;
    public Light? m_Light;
    public float m_Duration;
    public Color m_endColor;
    public float m_endIntensity;

    public ECAMERA_VIEW_TYPE ViewType { get; private set; }

    private Transform Rig => m_CameraTrans ?? Transform;

    protected override void Awake() => Global.CameraViewControl = this;

    protected override void Start() => m_CameraTrans ??= Transform;

    /// <summary>The camera the presets size: the shaken one, else the rig's own.</summary>
    public Camera? ViewCamera => Global.CameraAction?.mainCamera ?? Rig.GetComponentInChildren<Camera>(true) ?? Camera.Main;

    /// <summary>Applies a preset; the field then turns and moves to stand in the open part of the screen under it.</summary>
    public void SetType(ECAMERA_VIEW_TYPE viewType)
    {
        ViewType = viewType;
        var camera = ViewCamera;
        CameraViewPresets.Apply(viewType, Rig, camera);
        Global.CameraAction?.SetDefalutCameraPos();
        Global.PlaneMgr?.FrameView(viewType, camera);
    }

    public void SetLightType(int themaId)
    {
        if (m_Light.OrNull() is not { } light) return;
        var angles = themaId switch
        {
            109 => s_ArenaLight,
            110 => s_Map110Light,
            _ => s_OtherLight,
        };
        light.Transform.LocalEulerAngles = angles;
    }

    public void ChangeLightColor(float r, float g, float b, float a, float endIntensity, float duration)
    {
        m_endColor = new Color(r, g, b, a);
        m_endIntensity = endIntensity;
        m_Duration = duration;
        StartRoutine(Co_UpdateLightColor());
    }

    private IEnumerator Co_UpdateLightColor()
    {
        if (m_Light.OrNull() is not { } light) yield break;
        var startColor = light.Color;
        var startIntensity = light.Intensity;
        var progress = 0f;
        // A duration of zero or less would never advance: such a tween lands at once.
        while (progress < 1f && m_Duration > 0f)
        {
            light.Color = Color.Lerp(startColor, m_endColor, progress);
            light.Intensity = startIntensity + (m_endIntensity - startIntensity) * progress;
            progress += GameObject.World.Clock.DeltaTime / m_Duration;
            yield return null;
        }
        if (!light.IsAlive) yield break;
        light.Color = m_endColor;
        light.Intensity = m_endIntensity;
    }
}
