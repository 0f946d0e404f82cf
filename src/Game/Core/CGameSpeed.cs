using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core;

/// <summary>
/// The engine's time scale: normal speed, the boosted speed, and a full stop while a window pauses the game.
/// A pause leaves the chosen scale, so a resume restores it. A later instance replaces the registered one.
/// </summary>
public class CGameSpeed : Behaviour
{
    private const float UpScale = 1.75f;
    private const float BaseFixedStep = 0.02f;

    /// <summary>The time scale of the chosen speed.</summary>
    public float TimeScale { get; private set; } = 1f;

    public EGAME_SPEED_TYPE gameSpeedType { get; private set; }

    protected override void Awake() => Global.GameSpeed = this;

    public void SetSpeed(EGAME_SPEED_TYPE type)
    {
        gameSpeedType = type;
        if (type == EGAME_SPEED_TYPE.Up) SetTimeScale(UpScale);
        else if (type == EGAME_SPEED_TYPE.Def) SetTimeScale(1f);
    }

    /// <summary>Applies the scale and the matching physics step unless the game is paused; it is kept either way.</summary>
    public void SetTimeScale(float scale)
    {
        var clock = Clock.Current;
        if (clock.TimeScale != 0)
        {
            clock.TimeScale = scale;
            clock.FixedDeltaTime = scale * BaseFixedStep;
        }
        TimeScale = scale;
    }

    public void SetPause(bool pause) => Clock.Current.TimeScale = pause ? 0f : TimeScale;
}
