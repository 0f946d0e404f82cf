using System.Numerics;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>
/// Rewarded videos, analytics and reachability scripted by the test: a shown video waits in
/// <see cref="Pending"/> until <see cref="Answer"/> plays the scripted results to it.
/// </summary>
internal sealed class FakePlatform : IAdManager, IFireBaseManager, INetworkReachability
{
    public FakePlatform()
    {
        PlatformLinks.Ads = this;
        PlatformLinks.Analytics = this;
        PlatformLinks.Network = this;
    }

    /// <summary>
    /// Only the test changes this; LoadRewardedVideo merely counts and does not make a video ready.
    /// </summary>
    public bool Ready { get; set; } = true;

    public bool IsReachable { get; set; } = true;

    public int Shown { get; private set; }

    public int Loads { get; private set; }

    public List<string> Events { get; } = [];

    /// <summary>
    /// Holds the callback of the last shown video, and is null before the first one and after
    /// Answer. Showing another video before answering replaces the waiting callback.
    /// </summary>
    public Action<EAD_RESULT_TYPE>? Pending { get; private set; }

    /// <summary>The ad-layer set-up the server's configuration asked for, in order.</summary>
    public List<string> SetUp { get; } = [];

    /// <summary>
    /// Booleans are written the .NET way, so a test expects "Initialize(True)" with a capital.
    /// </summary>
    public void Initialize(bool isTest) => SetUp.Add($"Initialize({isTest})");

    public void SetAdType(string type) => SetUp.Add($"SetAdType({type})");

    public bool IsAdRewardedReady() => Ready;

    public void LoadRewardedVideo() => Loads++;

    public void ShowRewardedVideo(Action<EAD_RESULT_TYPE> rewardCallback)
    {
        Shown++;
        Pending = rewardCallback;
    }

    /// <summary>Plays results to the shown video in order: Success then Close for a watched one.</summary>
    public void Answer(params EAD_RESULT_TYPE[] results)
    {
        // The callback is taken out and the slot cleared before any result is played, so a
        // callback that shows another video leaves that one waiting in Pending. Without a shown
        // video, playing a result throws.
        var callback = Pending!;
        Pending = null;
        foreach (var r in results) callback(r);
    }

    public void LogEvent(string name) => Events.Add(name);

    /// <summary>
    /// For example, name "a", parameter "b" and value 3 are written as "a b=3".
    /// </summary>
    public void LogEvent(string name, string parameterName, int parameterValue) => Events.Add($"{name} {parameterName}={parameterValue}");

    /// <summary>Banner slots as loaded and shown; every banner call is written to <see cref="BannerCalls"/>.</summary>
    public bool[] BannerLoaded { get; } = new bool[(int)EBANNER_TYPE.Max];

    /// <summary>
    /// Both arrays are indexed by the enum's number and sized by Max, so Max itself is not a valid
    /// slot.
    /// </summary>
    public bool[] BannerShown { get; } = new bool[(int)EBANNER_TYPE.Max];

    public List<string> BannerCalls { get; } = [];

    public void LoadBanner(EBANNER_TYPE eType)
    {
        BannerCalls.Add($"load {eType}");
        BannerLoaded[(int)eType] = true;
    }

    public bool IsBannerReady(EBANNER_TYPE eType) => BannerLoaded[(int)eType];

    /// <summary>
    /// Answers from the loaded flag, so it is true for a loaded top banner even before Banner_Show
    /// or after Banner_Hide.
    /// </summary>
    public bool IsAdMobBannerTopShow() => BannerLoaded[(int)EBANNER_TYPE.Top];

    /// <summary>
    /// Succeeds only for a loaded slot. Otherwise the call is still recorded, the slot counts as
    /// not shown and false is returned.
    /// </summary>
    public bool Banner_Show(EBANNER_TYPE eType)
    {
        BannerCalls.Add($"show {eType}");
        BannerShown[(int)eType] = BannerLoaded[(int)eType];
        return BannerShown[(int)eType];
    }

    /// <summary>
    /// The slot stays loaded, so it can be shown again without another load; BannerDestory clears
    /// both flags.
    /// </summary>
    public void Banner_Hide(EBANNER_TYPE eType)
    {
        BannerCalls.Add($"hide {eType}");
        BannerShown[(int)eType] = false;
    }

    public void BannerDestory(EBANNER_TYPE eType)
    {
        BannerCalls.Add($"destroy {eType}");
        BannerLoaded[(int)eType] = false;
        BannerShown[(int)eType] = false;
    }

    public void LogEventHeroId(int OrderId) => Events.Add($"hero {OrderId}");

    public void LogEventLegendHeroId(int LegendHeroId) => Events.Add($"summon_Eunit_{LegendHeroId}");

    public void LogEventDecomposition(long value) => Events.Add($"decomposition {value}");

    public void LogEvent(IFireBaseManager.LogType logType) => Events.Add(logType.ToString());

    public void InitSubcribe() => Events.Add(nameof(InitSubcribe));

    /// <summary>The answer the next topic change gets.</summary>
    public bool TopicResult { get; set; } = true;

    /// <summary>
    /// The callback runs before this method returns, so a test sees its effect at once. A null
    /// callback is allowed, and activeWaiting has no influence.
    /// </summary>
    public void SetSubcribe(EFCM_TOPIC topicType, bool active, Action<bool>? callback, bool activeWaiting)
    {
        Events.Add($"topic {topicType} {active}");
        callback?.Invoke(TopicResult);
    }

    public void LogEventReward(EFB_GET_REWARD_TYPE getType, EREWARD_TYPE rewardType, int value) =>
        Events.Add($"reward {getType} {rewardType} {value}");
}

/// <summary>Drop tables and a player in memory; every grant, quest, tutorial and sound is written to <see cref="Calls"/>.</summary>
internal sealed class FakePopupRecords : IPopupRecords
{
    /// <summary>
    /// Global.DataMgr must already exist, because the two texts are written into its table,
    /// replacing any held under those ids.
    /// </summary>
    public FakePopupRecords()
    {
        PopupRecords.Current = this;
        // The shared video grant's boxes read the game's own text table.
        foreach (var id in (int[])[RewardedAdGrant.TextNoNetwork, RewardedAdGrant.TextNoVideo])
            Global.DataMgr.m_InterFaceTextList[id] = new SText { Id = id, Text = GetInterFaceText(id) };
    }

    public Dictionary<int, SDropItemTable[]> Tables { get; } = [];

    /// <summary>
    /// Grants, quests, sounds and screen updates share this one list, so a test can also check
    /// their order relative to each other.
    /// </summary>
    public List<string> Calls { get; } = [];

    public ulong StageNumber { get; set; } = 1;

    public int mLevel { get; set; } = 5;

    public bool IsADPass { get; set; }

    public int ArenaWin { get; set; }

    public int ArenaLose { get; set; }

    public int ArenaRank { get; set; }

    public int CurOldRank { get; set; }

    public float CoinRate { get; set; }

    /// <summary>
    /// A second call with the same id replaces the rows. Called without rows it stores an empty
    /// table, which differs from a missing one: GetDropItemTable returns null only for an id never
    /// set.
    /// </summary>
    public void Table(int id, params SDropItemTable[] rows) => Tables[id] = rows;

    public static SDropItemTable Reward(EREWARD_TYPE type, int value, float weight = 0f) =>
        new() { RewardType = type, RewardValue = value, RewardWeight = weight };

    /// <summary>
    /// The row carries a coin amount and also a reward of 3 skill points, so the recorded call
    /// tells which of the two was granted.
    /// </summary>
    public static SDropItemTable CoinRow(int coin, float weight) =>
        new() { Coin = coin, CoinWeight = weight, RewardType = EREWARD_TYPE.SkillPoint, RewardValue = 3 };

    /// <summary>Only the grants, in order.</summary>
    public List<string> Grants => Calls.Where(c => c.StartsWith("grant", StringComparison.Ordinal) || c.StartsWith("coin", StringComparison.Ordinal)
        || c.StartsWith("table", StringComparison.Ordinal)).ToList();

    public IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id) => Tables.TryGetValue(Id, out var rows) ? rows : null;

    /// <summary>
    /// 1005 keeps its placeholder for the caller to fill in. Any other id gives a text that names
    /// it, so 12 becomes "text12" and a test can see which id was used.
    /// </summary>
    public string GetInterFaceText(int Id) => Id switch
    {
        1005 => "video x{0}",
        1006 => " free",
        _ => "text" + Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Every grant is accepted, so this fake cannot play a refused reward.
    /// </summary>
    public bool AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2)
    {
        Calls.Add($"grant {type} {Value} {Value2}");
        return true;
    }

    public void AddCoin(BigInteger coin) => Calls.Add($"coin {coin}");

    public bool AddLevelupDropTableValue(int DropTableID, ulong Mul)
    {
        Calls.Add($"table {DropTableID} x{Mul}");
        return true;
    }

    public void CheckQuest(EQUEST_TYPE type, int Count) => Calls.Add($"quest {type} {Count}");

    public void StartTutorialStepBuffTraining() => Calls.Add("tutorial training");

    public void StartTutorialStepBuffGameSpeed() => Calls.Add("tutorial speed");

    public void StartTutorialStepBuffGold() => Calls.Add("tutorial gold");

    public void UpdateDataPointAll() => Calls.Add("hud");

    public void PlaySFX(int FileId, float Speed) => Calls.Add($"sound {FileId}");

    public int SummonHighValue { get; set; } = 50;

    public ulong BlessedStones { get; set; }

    /// <summary>The hero each summon kind draws (-1 for none).</summary>
    public Dictionary<int, int> Summons { get; } = [];

    public Dictionary<int, SLegendHeroDef> LegendHeroes { get; } = [];

    public Dictionary<int, SUnitDEF> Units { get; } = [];

    public HashSet<int> Collection { get; } = [];

    /// <summary>
    /// Makes SubBlessedStones fail even when the balance would cover the price.
    /// </summary>
    public bool RefuseStones { get; set; }

    public int GetSummonTableId(int kind) => Summons.GetValueOrDefault(kind, -1);

    public SLegendHeroDef? GetLegendHeroDef(int Id) => LegendHeroes.TryGetValue(Id, out var def) ? def : null;

    public SUnitDEF? GetUnitDef(int Id) => Units.TryGetValue(Id, out var def) ? def : null;

    public bool SubBlessedStones(ulong Value)
    {
        // The balance is checked before subtracting because an unsigned value would wrap round: 5
        // - 7 becomes a huge number. Paying 7 out of 7 is allowed and leaves 0. A refusal changes
        // nothing and records nothing.
        if (RefuseStones || BlessedStones < Value) return false;
        BlessedStones -= Value;
        Calls.Add($"stones -{Value}");
        return true;
    }

    public bool IsCollections(int LegendHeroId) => Collection.Contains(LegendHeroId);

    public void AddLegendHero(int LegendHeroId)
    {
        // The set keeps a hero once, but each call adds its own line to Calls, so a hero granted
        // twice still shows up there.
        Collection.Add(LegendHeroId);
        Calls.Add($"hero {LegendHeroId}");
    }

    public void UpdateDataBlessStone() => Calls.Add("hud stones");

    public void ReloadLegendHeroSelect() => Calls.Add("reload select");
}
