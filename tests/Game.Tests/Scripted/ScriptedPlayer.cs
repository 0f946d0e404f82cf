using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Scripted;

/// <summary>
/// Plays the game through its windows as a person would, with presses on the canvas only: it agrees to the terms,
/// follows the tutorial, answers every card, summons and merges on the board, and uses the HUD, the shops and the
/// side modes (the other files of this class). It reads the screen to decide; its choices come from its own
/// seeded source and it waits a moment of real time before pressing into anything that has just opened.
/// </summary>
internal sealed partial class ScriptedPlayer
{
    /// <summary>What a person needs to notice something new before pressing it (seconds of real time).</summary>
    public const double NoticeSeconds = 0.35;

    private readonly PlaySession _session;
    private readonly Random _choices;
    private readonly Dictionary<GameObject, double> _firstSeen = [];
    private double _nextLook;
    private double _lastPress;

    /// <summary>Real seconds without a press after which the player counts a stall.</summary>
    public const double IdleSeconds = 120;

    /// <summary>Times the player found nothing to press for <see cref="IdleSeconds"/>.</summary>
    public int Stalls { get; private set; }

    public ScriptedPlayer(PlaySession session, int seed)
    {
        _session = session;
        _choices = new Random(seed);
        Finger = new Finger(session, _choices);
        Journal = new PlayJournal(() => session.RealNow);
        // Every frame is watched, those of a press or a drag too.
        session.AfterFrame += Observe;
    }

    public Finger Finger { get; }

    public PlayJournal Journal { get; }

    /// <summary>The side modes and transitions the player goes for; the short form turns some on at its saves.</summary>
    public PlayGoals Goals { get; } = new();

    private static UserDataManager? Records => Global.LoadedUserDataMgr;

    private static CWindowManager Windows => Global.WindowMgr;

    public static bool InPlay => Global.SceneMgr?.IsGameScene() == true && Windows.IsActiveWindow(EWINDOW_ID.PlayGameWindow);

    private ulong Stage => Records?.UserSaveData.StageNumber ?? 0;

    private ESTAGE_TYPE StageKind => Records?.UserSaveData.CurStageType ?? ESTAGE_TYPE.Normal;

    private static CPlayGameWindow? Hud => Windows.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    private static CMainMenuWindow? Board => Windows.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow);

    /// <summary>The main battle runs with nothing over it: no window, card, tutorial, fade or loading.</summary>
    public bool IsQuiet =>
        InPlay && StageKind is ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle && Global.GameControlMgr is { IsLoading: false }
        && Global.tutorialMgr is not { IsTutorial: true } && TopCard() == null && OpenWindow() == null
        && !Windows.m_Windows.Any(w => w.Key is > EWINDOW_ID.Dynamic_UI_Begin and < EWINDOW_ID.Dynamic_UI_End && w.Value.IsActive);

    /// <summary>Plays until <paramref name="done"/> holds or <paramref name="seconds"/> of real time have passed; true when done.</summary>
    public bool Play(Func<bool> done, double seconds)
    {
        var until = _session.RealNow + seconds;
        while (_session.RealNow < until)
        {
            if (done()) return true;
            Tick();
        }
        return done();
    }

    /// <summary>One look at the screen and at most one thing done, then a frame.</summary>
    public void Tick()
    {
        var taps = Finger.Taps + Finger.Drags;
        if (_session.RealNow >= _nextLook && Act()) _nextLook = _session.RealNow + Pause();
        if (Finger.Taps + Finger.Drags != taps || !InPlay) _lastPress = _session.RealNow;
        else if (_session.RealNow - _lastPress > IdleSeconds)
        {
            // Nothing pressed for long: the screen is written down, as a stall to look into.
            Stalls++;
            Journal.Note(Stage, "idle: " + Describe());
            _lastPress = _session.RealNow;
        }
        _session.Step();
    }

    /// <summary>A person's pause between two presses: a quarter to half a second.</summary>
    private double Pause() => 0.25 + 0.25 * _choices.NextDouble();

    /// <summary>Whether something shown now has been on the screen long enough to be pressed.</summary>
    private bool Noticed(Component shown)
    {
        var go = shown.GameObject;
        var now = _session.RealNow;
        if (!_firstSeen.TryGetValue(go, out var seen))
        {
            // Forget what has gone, so the table does not grow with every card of a long run.
            if (_firstSeen.Count > 64)
                foreach (var gone in _firstSeen.Keys.Where(k => !k.IsLive() || !k.ActiveInHierarchy).ToList()) _firstSeen.Remove(gone);
            _firstSeen[go] = now;
            return false;
        }
        return now - seen >= NoticeSeconds;
    }

    /// <summary>Forgets when a window was seen, so its next opening is noticed afresh.</summary>
    private void Unsee(Component window) => _firstSeen.Remove(window.GameObject);

    private bool Act()
    {
        if (Windows.GetActiveWindow<CTermsWindow>(EWINDOW_ID.TermsWindow) is { IsActive: true } terms) return AgreeTerms(terms);
        if (!InPlay) return false;
        // A running course comes first where its finger points; a card it opened (its reward) is answered below.
        if (Global.tutorialMgr is { IsTutorial: true } && FollowTutorial()) return true;
        if (TopCard() is { } card) return AnswerCard(card);
        _lastCard = null;
        if (AnswerOwnCards()) return true;
        if (OpenWindow() is { } window) return UseWindow(window);
        // A window shown again later (the tower's after its floor) is noticed afresh.
        _window = null;
        return PlayField();
    }

    private bool AgreeTerms(CTermsWindow terms)
    {
        if (!Noticed(terms)) return true;
        if (terms.m_PopupOK is { ActiveSelf: true } notice) return Finger.Tap(ButtonIn(notice));
        if (terms.m_checkBtn0 is { Value: false } first) return Finger.Tap(first);
        if (terms.m_checkBtn1 is { Value: false } second) return Finger.Tap(second);
        Journal.Note(Stage, "terms agreed");
        return Finger.Tap(terms.m_BtnYes);
    }

    /// <summary>The first reachable button under an object, or null.</summary>
    private UiButton? ButtonIn(GameObject within)
    {
        var buttons = new List<UiButton>();
        within.GetComponentsInChildren(buttons);
        return buttons.FirstOrDefault(Finger.CanPress);
    }

    /// <summary>The reachable button under an object whose caption is that interface text, or null.</summary>
    private UiButton? Captioned(GameObject within, int textId)
    {
        var caption = Global.DataMgr.GetInterFaceText(textId);
        if (string.IsNullOrEmpty(caption)) return null;
        var buttons = new List<UiButton>();
        within.GetComponentsInChildren(buttons);
        return buttons.FirstOrDefault(b => b.Text == caption && Finger.CanPress(b));
    }

    /// <summary>What the player sees: the shown windows and the card on top (for a stuck run's message).</summary>
    public string Describe()
    {
        var shown = Windows.m_Windows.Where(w => w.Value.IsActive).Select(w => w.Key.ToString());
        var card = TopCard();
        return $"stage {Stage} {StageKind}, windows [{string.Join(", ", shown)}], card {card?.GetType().Name ?? "none"}, " +
            $"tutorial {Global.tutorialMgr?.IsTutorial}/{Global.tutorialMgr?.TutorialStepStatic}";
    }
}
