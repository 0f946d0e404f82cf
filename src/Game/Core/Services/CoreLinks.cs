using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Core.Services;

/// <summary>
/// The neighbours the core services call, each behind a small interface. Until a neighbour is wired its
/// link does nothing and answers neutrally; tests put recording fakes in and <see cref="Reset"/> afterwards.
/// </summary>
public static class CoreLinks
{
    private static IDataLink? s_Data;
    private static ISaveLink? s_Save;
    private static IBattleFlowLink? s_Battle;
    private static IUiLink? s_Ui;
    private static IOnlineLink? s_Online;
    private static ISoundOutput? s_Sound;
    private static IDeviceInfo? s_Device;
    private static Unwired? s_Unwired;

    public static IDataLink Data
    {
        get => s_Data ??= new DesignDataLink();
        set => s_Data = value;
    }

    public static ISaveLink Save
    {
        get => s_Save ??= new UserDataSaveLink();
        set => s_Save = value;
    }

    public static IBattleFlowLink Battle
    {
        get => s_Battle ?? Global.GameControlMgr as IBattleFlowLink ?? (s_Unwired ??= new Unwired());
        set => s_Battle = value;
    }

    public static IUiLink Ui
    {
        get => s_Ui ??= new WindowManagerUiLink();
        set => s_Ui = value;
    }

    public static IOnlineLink Online
    {
        get => s_Online ??= s_Unwired ??= new Unwired();
        set => s_Online = value;
    }

    public static ISoundOutput Sound
    {
        get => s_Sound ??= new AudioSoundOutput();
        set => s_Sound = value;
    }

    public static IDeviceInfo Device
    {
        get => s_Device ??= new DesktopDeviceInfo();
        set => s_Device = value;
    }

    /// <summary>Puts every link back to its default.</summary>
    public static void Reset()
    {
        s_Data = null;
        s_Save = null;
        s_Battle = null;
        s_Ui = null;
        s_Online = null;
        s_Sound = null;
        s_Device = null;
    }

    private sealed class Unwired : IBattleFlowLink, IOnlineLink
    {
        public bool IsPowerSavingMode => false;
        public bool SetPowerSavingMode(bool active) => false;
        public void PreloadMonster(int MonID) => Global.ObjectMgr?.PreloadMonster(MonID);

        public bool IsSigin => false;
        public bool IsArena => false;
        public void Disconnect() { }
        public void ReloadConnect(Action<bool> callback) => callback(false);
        public void RequestGiftListFirst() { }
        public void RequestWareHouse() { }
        public void RequestFindArenaRanking() { }

        // Nothing would ever answer: the caller hears on the next frame that no reply came.
        public void RequestUpdateArenaScore(long score, Action<Ironmerge.Game.Battle.Flow.ArenaScoreReply> answer) =>
            Later(() => answer(new Ironmerge.Game.Battle.Flow.ArenaScoreReply(Ironmerge.Game.Battle.Flow.EARENA_SCORE_REPLY.Unanswered, 0, 0)));

        public void RequestArenaMatching(EARENA_MATCH_KIND kind, Action<IReadOnlyList<Ironmerge.Game.Battle.Flow.ArenaOpponent>?> answer) =>
            Later(() => answer(null));

        private static void Later(Action action)
        {
            if (Ironmerge.Engine.Objects.World.HasCurrent) Ironmerge.Engine.Objects.World.Current.Post(action);
        }

        public void ShowQuitBanner() { }
        public void HideQuitBanner() { }
        public void RequestSaveDataLogout(Action<bool> stored) => stored(false);
    }
}
