namespace Ironmerge.Engine.Animation;

/// <summary>The playback state of one clip on one player: speed, time, wrap mode and blend weight.</summary>
public sealed class ClipState
{
    internal ClipState(ClipPlayer player, string name, AnimationClip clip)
    {
        Player = player;
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public ClipPlayer Player { get; }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback speed (1 normal, 0 frozen: no time passes and no events fire).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds played; a looping clip keeps counting past its length.</summary>
    public float Time { get; set; }

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>True while the clip plays (also while it fades in or out).</summary>
    public bool Enabled { get; internal set; }

    public float Weight { get; internal set; }

    internal float TargetWeight;
    internal float FadeRate;
    internal bool IncludeStart;
    internal int[]? Binding;
    internal int BoundVersion = -1;

    /// <summary>Where the clip is within one run, for sampling the tracks.</summary>
    internal float LocalTime
    {
        get
        {
            if (Length <= 0) return 0;
            if (WrapMode == WrapMode.Loop)
            {
                var t = Time % Length;
                return t < 0 ? t + Length : t;
            }
            return Math.Clamp(Time, 0, Length);
        }
    }

    internal void Rewind()
    {
        Time = 0;
        Enabled = false;
        Weight = 0;
        TargetWeight = 0;
        FadeRate = 0;
    }
}
