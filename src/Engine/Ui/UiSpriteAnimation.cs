using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// Flips the sprite on its object through the atlas sprites whose names start with <see cref="NamePrefix"/>
/// (in name order) at <see cref="FramesPerSecond"/>. Real time by default.
/// </summary>
public class UiSpriteAnimation : Behaviour
{
    private readonly List<string> _names = [];
    private UiSprite? _sprite;
    private int _frame;
    private float _elapsed;
    private bool _playing = true;

    public string NamePrefix { get; set; } = "";

    public int FramesPerSecond { get; set; } = 30;

    public bool Loop { get; set; } = true;

    /// <summary>Give the sprite each frame's native size.</summary>
    public bool Snap { get; set; } = true;

    public bool IgnoreTimeScale { get; set; } = true;

    public UiSprite? Sprite => _sprite.IsLive() ? _sprite : _sprite = GetComponent<UiSprite>();

    public IReadOnlyList<string> SpriteNames => _names;

    public int Frames => _names.Count;

    public bool IsPlaying => _playing;

    /// <summary>The frame shown; setting it shows that frame at once (wrapped into range).</summary>
    public int Frame
    {
        get => _frame;
        set
        {
            if (_names.Count == 0)
            {
                _frame = 0;
                return;
            }
            _frame = ((value % _names.Count) + _names.Count) % _names.Count;
            _elapsed = 0f;
            Show();
        }
    }

    public void Play() => _playing = true;

    public void Pause() => _playing = false;

    /// <summary>Back to the first frame, playing.</summary>
    public void ResetToBeginning()
    {
        _playing = true;
        Frame = 0;
    }

    /// <summary>Reads the frame names from the sprite's atlas again (after the prefix or atlas changed).</summary>
    public virtual void RebuildSpriteList()
    {
        _names.Clear();
        var atlas = Sprite?.Atlas;
        if (atlas == null) return;
        foreach (var n in atlas.SpriteNames)
            if (n.StartsWith(NamePrefix, StringComparison.Ordinal)) _names.Add(n);
        _names.Sort(StringComparer.Ordinal);
    }

    protected internal override void Start()
    {
        RebuildSpriteList();
        Frame = 0;
    }

    protected internal override void Update()
    {
        if (!_playing || _names.Count < 2 || FramesPerSecond <= 0) return;
        var clock = GameObject.World.Clock;
        _elapsed += IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var step = 1f / FramesPerSecond;
        var changed = false;
        while (_elapsed >= step)
        {
            _elapsed -= step;
            if (_frame + 1 < _names.Count) _frame++;
            else if (Loop) _frame = 0;
            else
            {
                _playing = false;
                break;
            }
            changed = true;
        }
        if (changed) Show();
    }

    private void Show()
    {
        var s = Sprite;
        if (s == null || _names.Count == 0) return;
        s.SpriteName = _names[_frame];
        if (Snap) s.MakePixelPerfect();
    }
}
