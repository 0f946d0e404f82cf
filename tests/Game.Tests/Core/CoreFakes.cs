/*
 * Stands in for the services that the game core reaches through its links: data, saves, battle
 * flow, windows, online calls, device and sound. Calls are counted or recorded in lists for the
 * tests to check, and settable properties decide what a fake answers. Nothing runs in the
 * background: a callback is invoked inside the call, stored for the test to invoke, or left
 * unanswered. CoreFixture installs one of each link per test.
 */
using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Core;

internal sealed class FakeData : IDataLink
{
    public bool IsLoad { get; set; }
    public int TextLoads { get; private set; }
    public Dictionary<int, string> FileList { get; } = [];
    public HashSet<ECONTENTS_ID> OpenContents { get; } = [];

    public void LoadAssetDynamicText_All() => TextLoads++;
    public bool IsContents(ECONTENTS_ID Id) => OpenContents.Contains(Id);
    /// <summary>
    /// An unknown id gives null instead of throwing, like a file list without that row.
    /// </summary>
    public string? GetFileListPath(int Id) => FileList.GetValueOrDefault(Id);
    /// <summary>
    /// The id is part of the text, so a test can tell which text was looked up: id 50 gives "text
    /// 50".
    /// </summary>
    public string? GetInterFaceText(int Id) => "text " + Id;
}

internal sealed class FakeSave : ISaveLink
{
    public bool IsLoad { get; set; } = true;
    public int Saves { get; private set; }
    public int OfflineChecks { get; private set; }

    /// <summary>Every save throws after counting, as a store that cannot be written would.</summary>
    public bool Fail { get; set; }

    /// <summary>Every save answers that nothing was written, as a full disk would.</summary>
    public bool Refuse { get; set; }

    public bool SaveAll()
    {
        // Counted before the failure, so a test can see attempts that threw. Fail wins when Refuse
        // is set as well.
        Saves++;
        if (Fail) throw new IOException("the store cannot be written");
        return !Refuse;
    }

    public void CheckOfflineRewards() => OfflineChecks++;
}

internal sealed class FakeBattle : IBattleFlowLink
{
    public bool IsPowerSavingMode { get; set; }
    public List<bool> PowerSavingCalls { get; } = [];
    public List<int> PreloadedMonsters { get; } = [];
    public Action<int>? OnPreload { get; set; }

    /// <summary>
    /// Repeated calls with the same value are recorded too, so a test can notice a needless switch.
    /// </summary>
    public bool SetPowerSavingMode(bool active)
    {
        PowerSavingCalls.Add(active);
        IsPowerSavingMode = active;
        return true;
    }

    public void PreloadMonster(int MonID)
    {
        // Recorded before the hook runs, so the hook already finds this monster in the list, and a
        // hook that throws does not lose the entry.
        PreloadedMonsters.Add(MonID);
        OnPreload?.Invoke(MonID);
    }
}

internal sealed class FakeUi : IUiLink
{
    public bool StackEmpty { get; set; } = true;
    public bool HasWaitingWindow { get; set; } = true;
    /// <summary>
    /// The depth reported for a new box; null plays the case where no box can be opened.
    /// </summary>
    public int? BoxDepth { get; set; } = 40;
    public bool IsControllerInputScheme { get; set; }
    public int BackKeys { get; private set; }
    public List<(string Text, Action<bool> Answer)> Boxes { get; } = [];
    public List<string> Calls { get; } = [];
    public List<float> Slider { get; } = [];
    public List<GameObject> DebugTargets { get; } = [];

    /// <summary>
    /// Popping counts the key press but leaves StackEmpty alone; the test sets it to choose the
    /// answer.
    /// </summary>
    public bool PopDisplayStack(bool isAndroidBackBtn)
    {
        BackKeys++;
        return StackEmpty;
    }

    /// <summary>
    /// Without a depth the request is refused before it is recorded, and BoxEvent is never called.
    /// Otherwise the test plays the player by invoking the stored Answer.
    /// </summary>
    public int? CreateMsgBoxYesNo(string BoxText, Action<bool> BoxEvent)
    {
        if (BoxDepth == null) return null;
        Boxes.Add((BoxText, BoxEvent));
        return BoxDepth;
    }

    /// <summary>The answers' captions of each choice box, beside <see cref="Boxes"/>.</summary>
    public List<(int Yes, int No, bool Back)> Answers { get; } = [];

    public int? CreateMsgBoxChoice(string BoxText, int yesTextId, int noTextId, bool backAnswer, Action<bool> BoxEvent)
    {
        // Goes through the yes/no box, so a choice box shows up in Boxes as well. Answers gets no
        // entry for a plain yes/no box, so the two lists share indexes only while all boxes are
        // choice boxes.
        var depth = CreateMsgBoxYesNo(BoxText, BoxEvent);
        if (depth != null) Answers.Add((yesTextId, noTextId, backAnswer));
        return depth;
    }

    /// <summary>
    /// Calls are kept as text so that one list shows their order across methods; a null notice is
    /// written as "none".
    /// </summary>
    public void WaitingWindowPlay(bool bCircleActive, bool bCollider, bool bBack, string? StrNotice) =>
        Calls.Add($"Play({bCircleActive},{bCollider},{bBack},{StrNotice ?? "none"})");
    public void WaitingWindowStop(float WaitingTime) => Calls.Add($"Stop({WaitingTime})");
    public void WaitingWindowSetDepth(int Depth) => Calls.Add($"SetDepth({Depth})");
    /// <summary>
    /// Recorded as "SetDeflutDepth", so an expected list has to use that spelling.
    /// </summary>
    public void WaitingWindowSetDefaultDepth() => Calls.Add("SetDeflutDepth");
    public void HideWindow(EWINDOW_ID ID) => Calls.Add($"HideWindow({(int)ID})");
    public void SetLoginLoadingSlider(float value) => Slider.Add(value);
    public void AddWidgetDebug(GameObject target) => DebugTargets.Add(target);
}

internal sealed class FakeOnline : IOnlineLink
{
    public bool IsSigin { get; set; }
    public bool IsArena { get; set; }

    /// <summary>What a configuration fetch answers; null leaves it unanswered.</summary>
    public bool? ReloadAnswer { get; set; }

    public List<string> Calls { get; } = [];

    public void Disconnect() => Calls.Add("Disconnect");

    /// <summary>
    /// The answer arrives before this method returns, so code under test must have its state ready
    /// before it calls. With ReloadAnswer null the callback never comes, which plays a request
    /// still under way.
    /// </summary>
    public void ReloadConnect(Action<bool> callback)
    {
        Calls.Add("ReloadConnect");
        if (ReloadAnswer is bool answer) callback(answer);
    }

    public void RequestGiftListFirst() => Calls.Add("RequestGiftList(First)");
    public void RequestWareHouse() => Calls.Add("RequestWareHouse");
    public void RequestFindArenaRanking() => Calls.Add("RequestFindArenaRanking");
    /// <summary>
    /// The request is noted, but the answer callback is never invoked; the same holds for the
    /// matching request below.
    /// </summary>
    public void RequestUpdateArenaScore(long score, Action<Ironmerge.Game.Battle.Flow.ArenaScoreReply> answer) => Calls.Add("RequestUpdateArenaScore");
    public void RequestArenaMatching(EARENA_MATCH_KIND kind, Action<IReadOnlyList<Ironmerge.Game.Battle.Flow.ArenaOpponent>?> answer) => Calls.Add("RequestArenaMatching");
    public void ShowQuitBanner() => Calls.Add("Banner_Show(Quit)");
    public void HideQuitBanner() => Calls.Add("Banner_Hide(Quit)");

    /// <summary>Whether the server stores the save before a sign-out.</summary>
    public bool LogoutStored { get; set; } = true;

    /// <summary>
    /// Calls back at once with LogoutStored, so a sign-out can be tested in both outcomes without a
    /// step.
    /// </summary>
    public void RequestSaveDataLogout(Action<bool> stored)
    {
        Calls.Add("RequestSaveData(Logout)");
        stored(LogoutStored);
    }
}

internal sealed class FakeDevice(string culture) : IDeviceInfo
{
    /// <summary>
    /// A fixed id of 32 lowercase hex digits, the form that DesktopDeviceInfo produces.
    /// </summary>
    public const string Id = "0123456789abcdef0123456789abcdef";

    public string DeviceUniqueIdentifier => Id;
    public CultureInfo SystemLanguage { get; set; } = CultureInfo.GetCultureInfo(culture);
}

internal sealed record FakeClip(string Name) : ISoundClip;

internal sealed class FakeSoundSource : ISoundSource
{
    public ISoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Enabled { get; set; } = true;
    /// <summary>
    /// Changes through Play, Stop and Pause alone: a clip never runs out by itself, and a paused
    /// source looks the same as a stopped one.
    /// </summary>
    public bool IsPlaying { get; private set; }
    public int Plays { get; private set; }
    public List<string> OneShots { get; } = [];

    public void Play()
    {
        Plays++;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;
    public void Pause() => IsPlaying = false;
    /// <summary>
    /// One-shots go to their own list and leave Plays, Clip and IsPlaying untouched.
    /// </summary>
    public void PlayOneShot(ISoundClip clip) => OneShots.Add(clip.Name);
}

internal sealed class FakeSoundOutput : ISoundOutput
{
    public List<FakeSoundSource> Sources { get; } = [];

    /// <summary>
    /// Every call makes a new source, kept in order of creation, so a test finds it by index. The
    /// owner is not recorded.
    /// </summary>
    public ISoundSource AddSource(GameObject owner)
    {
        var source = new FakeSoundSource();
        Sources.Add(source);
        return source;
    }
}
