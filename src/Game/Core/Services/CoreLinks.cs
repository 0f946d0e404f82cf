using Ironmerge.Game.Core.Sound;

namespace Ironmerge.Game.Core.Services;

/// <summary>
/// The neighbours the core services call, each behind a small interface: facades over the running game's
/// <see cref="GameServices"/>, where the start-up puts the game's own and a test its fakes.
/// </summary>
public static class CoreLinks
{
    internal static readonly ServiceKey<IDataLink> DataKey = new("CoreLinks.Data");
    internal static readonly ServiceKey<ISaveLink> SaveKey = new("CoreLinks.Save");
    internal static readonly ServiceKey<IBattleFlowLink> BattleKey = new("CoreLinks.Battle");
    internal static readonly ServiceKey<IUiLink> UiKey = new("CoreLinks.Ui");
    internal static readonly ServiceKey<IOnlineLink> OnlineKey = new("CoreLinks.Online");
    internal static readonly ServiceKey<ISoundOutput> SoundKey = new("CoreLinks.Sound");
    internal static readonly ServiceKey<IDeviceInfo> DeviceKey = new("CoreLinks.Device");

    private static GameServices Services => GameServices.Current;

    public static IDataLink Data { get => Services.Get(DataKey); set => Services.Set(DataKey, value); }

    public static ISaveLink Save { get => Services.Get(SaveKey); set => Services.Set(SaveKey, value); }

    public static IBattleFlowLink Battle { get => Services.Get(BattleKey); set => Services.Set(BattleKey, value); }

    public static IUiLink Ui { get => Services.Get(UiKey); set => Services.Set(UiKey, value); }

    public static IOnlineLink Online { get => Services.Get(OnlineKey); set => Services.Set(OnlineKey, value); }

    public static ISoundOutput Sound { get => Services.Get(SoundKey); set => Services.Set(SoundKey, value); }

    public static IDeviceInfo Device { get => Services.Get(DeviceKey); set => Services.Set(DeviceKey, value); }

    /// <summary>
    /// The game-mode controller of the running game, as registered in the locator; a scene without one (a
    /// gallery) runs no power saving. Monster models are pooled by the field registry either way.
    /// </summary>
    internal sealed class ModeController : IBattleFlowLink
    {
        public bool IsPowerSavingMode => Global.GameControlMgr?.IsPowerSavingMode ?? false;

        public bool SetPowerSavingMode(bool active) => Global.GameControlMgr?.SetPowerSavingMode(active) ?? false;

        public void PreloadMonster(int MonID) => Global.ObjectMgr?.PreloadMonster(MonID);
    }
}
