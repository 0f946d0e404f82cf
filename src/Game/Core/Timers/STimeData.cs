using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core.Timers;

/// <summary>One countdown on the unscaled monotonic clock: it runs out at <see cref="EndTime"/>.</summary>
public sealed class STimeData
{
    /// <summary>The unscaled time at which the timer runs out.</summary>
    public float EndTime;

    /// <summary>The default length in seconds; for the play-time timer also its active flag.</summary>
    public float DefTime;

    public STimeData()
    {
    }

    public STimeData(float EndTime, float DefTime)
    {
        this.EndTime = EndTime;
        this.DefTime = DefTime;
    }

    /// <summary>Seconds on the monotonic clock, which keeps counting in the background and ignores the game speed.</summary>
    public static float Now => (float)World.Current.Clock.RealtimeSinceStartup;

    public float RemainingTime
    {
        get
        {
            var now = Now;
            return EndTime > now ? EndTime - now : 0f;
        }
    }

    // Windows ask for these every frame while the timer runs.
    private TimeTextCache? m_Text;
    private TimeTextCache? m_TextMS;

    public string RemainingTimeString => (m_Text ??= new TimeTextCache(GlobalUtill.ConvertTimeDHMS)).Of(RemainingTime);

    public string RemainingTimeStringMS => (m_TextMS ??= new TimeTextCache(GlobalUtill.ConvertTimeMS)).Of(RemainingTime);

    public bool IsActive => DefTime != 0;

    /// <summary>Restarts the timer: it runs out <see cref="DefTime"/> + <paramref name="t"/> seconds from now.</summary>
    public void UpdateTime(float t) => EndTime = Now + DefTime + t;
}
