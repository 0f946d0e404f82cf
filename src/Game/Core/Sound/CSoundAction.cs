using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Core.Sound;

/// <summary>
/// Music and sound effects by file-list id: one looping music source and one effect source on this object.
/// Music is remembered while switched off; each effect id sounds at most once per frame.
/// The first instance stays registered; a later one stays idle.
/// </summary>
public class CSoundAction : Behaviour
{
    private bool m_EnableBGM = true;
    private bool m_EnableSE = true;
    private ISoundSource? m_BGMSource;
    private ISoundSource? m_SESource;
    private int m_PlayBGMFileId;

    /// <summary>The music track last asked for, played or (while music is off) remembered.</summary>
    public int PlayBGMFileId => m_PlayBGMFileId;
    private float m_SEVolume = 1f;
    private float m_BGMVolume = 0.7f;
    private readonly Dictionary<int, float> m_DicOverlap = [];
    private readonly List<int> m_Remove = [];

    public bool IsBGM
    {
        get => m_EnableBGM;
        set
        {
            m_EnableBGM = value;
            if (m_BGMSource != null) m_BGMSource.Enabled = value;
        }
    }

    public bool IsSE
    {
        get => m_EnableSE;
        set
        {
            m_EnableSE = value;
            if (m_SESource != null) m_SESource.Enabled = value;
        }
    }

    public float BGMVolume
    {
        set
        {
            m_BGMVolume = value;
            if (m_BGMSource != null) m_BGMSource.Volume = value;
        }
    }

    public float SEVolume
    {
        set
        {
            m_SEVolume = value;
            if (m_SESource != null) m_SESource.Volume = value;
        }
    }

    /// <summary>The music source, once it has been made.</summary>
    public ISoundSource? BGMSource => m_BGMSource;

    /// <summary>The effect source, once it has been made.</summary>
    public ISoundSource? SESource => m_SESource;

    protected override void Awake()
    {
        if (Global.SoundAction != null) return;
        Global.SoundAction = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        if (m_DicOverlap.Count == 0) return;
        var now = (float)World.Current.Clock.Time;
        foreach (var (id, time) in m_DicOverlap)
            if (time <= now) m_Remove.Add(id);
        foreach (var id in m_Remove) m_DicOverlap.Remove(id);
        m_Remove.Clear();
    }

    public void CreateBGM()
    {
        if (m_BGMSource != null) return;
        m_BGMSource = CoreLinks.Sound.AddSource(GameObject);
        m_BGMSource.Loop = true;
        m_BGMSource.Volume = m_BGMVolume;
    }

    public void CreateSE()
    {
        if (m_SESource != null) return;
        m_SESource = CoreLinks.Sound.AddSource(GameObject);
        m_SESource.Volume = m_SEVolume;
    }

    /// <summary>Plays a music track from its start; while music is off the id is only remembered.</summary>
    public void PlayBGM(int FileId)
    {
        m_PlayBGMFileId = FileId;
        if (!m_EnableBGM) return;
        CreateBGM();
        var clip = LoadClip(FileId);
        if (clip == null) return;
        if (m_BGMSource!.Clip != clip) m_BGMSource.Clip = clip;
        m_BGMSource.Play();
    }

    public void RePlayBGM()
    {
        CreateBGM();
        if (m_PlayBGMFileId != 0) PlayBGM(m_PlayBGMFileId);
    }

    /// <summary>Plays an effect as a one-shot at pitch <paramref name="Speed"/>, once per id per frame.</summary>
    public void PlaySFX(int FileId, float Speed)
    {
        if (!m_EnableSE) return;
        CreateSE();
        if (m_DicOverlap.ContainsKey(FileId)) return;
        var clip = LoadClip(FileId);
        if (clip == null) return;
        if (m_SESource!.Pitch != Speed) m_SESource.Pitch = Speed;
        m_SESource.PlayOneShot(clip);
        m_DicOverlap[FileId] = (float)World.Current.Clock.Time;
    }

    public void StopBGM()
    {
        if (m_EnableBGM) m_BGMSource?.Stop();
    }

    public void StopSFX() => m_SESource?.Stop();

    public void PauseBGM()
    {
        if (m_EnableBGM) m_BGMSource?.Pause();
    }

    public void RestartBGM()
    {
        if (m_EnableBGM) m_BGMSource?.Play();
    }

    public void ClearBGM()
    {
        if (m_BGMSource?.Clip != null) m_BGMSource.Clip = null;
    }

    public void ClearSFX()
    {
        if (m_SESource?.Clip != null) m_SESource.Clip = null;
    }

    /// <summary>Enables or disables the sources of the switched-on kinds; off also stops them.</summary>
    public void Enable(bool bEnable)
    {
        if (m_EnableBGM && m_BGMSource != null)
        {
            m_BGMSource.Enabled = bEnable;
            if (!bEnable) m_BGMSource.Stop();
        }
        if (m_EnableSE && m_SESource != null)
        {
            m_SESource.Enabled = bEnable;
            if (!bEnable) m_SESource.Stop();
        }
    }

    private static ISoundClip? LoadClip(int FileId)
    {
        var path = CoreLinks.Data.GetFileListPath(FileId);
        return path == null ? null : Global.ResMgr?.LoadAudioSource(path);
    }
}
