namespace Ironmerge.Engine.Objects;

/// <summary>
/// The fixed order of one frame. Engine systems (physics, animation, drawing, the UI event camera) hook into
/// a phase; behaviours and routines run in theirs.
/// </summary>
public enum FramePhase
{
    /// <summary>Input is polled, then touch and key events are dispatched.</summary>
    Input,

    /// <summary>After each step's FixedUpdate calls: physics and trigger contacts.</summary>
    FixedStep,

    /// <summary>Before Start and Update: completions of background loads and scene loads.</summary>
    BeforeUpdate,

    /// <summary>After Update and the routines: clip sampling and clip events.</summary>
    Animation,

    /// <summary>After LateUpdate: the cameras draw.</summary>
    Render,

    /// <summary>After drawing: overlays such as lines drawn after the camera.</summary>
    PostRender,

    /// <summary>After end-of-frame routine waits.</summary>
    EndOfFrame,
}
