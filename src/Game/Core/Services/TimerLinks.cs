namespace Ironmerge.Game.Core.Services;

/// <summary>
/// The neighbours the timers call beyond <see cref="CoreLinks"/>, each behind a small interface: facades over the
/// running game's <see cref="GameServices"/>, where the start-up puts the game's own and a test its fakes.
/// </summary>
public static class TimerLinks
{
    internal static readonly ServiceKey<ITimerRecordLink> TimerRecordKey = new("TimerLinks.TimerRecord");
    internal static readonly ServiceKey<IUserRecordsLink> RecordsKey = new("TimerLinks.Records");
    internal static readonly ServiceKey<ITimerDataLink> DataKey = new("TimerLinks.Data");
    internal static readonly ServiceKey<ITimerGameLink> GameKey = new("TimerLinks.Game");
    internal static readonly ServiceKey<ITimerWindowLink> WindowsKey = new("TimerLinks.Windows");

    private static GameServices Services => GameServices.Current;

    public static ITimerRecordLink TimerRecord { get => Services.Get(TimerRecordKey); set => Services.Set(TimerRecordKey, value); }

    public static IUserRecordsLink Records { get => Services.Get(RecordsKey); set => Services.Set(RecordsKey, value); }

    public static ITimerDataLink Data { get => Services.Get(DataKey); set => Services.Set(DataKey, value); }

    public static ITimerGameLink Game { get => Services.Get(GameKey); set => Services.Set(GameKey, value); }

    public static ITimerWindowLink Windows { get => Services.Get(WindowsKey); set => Services.Set(WindowsKey, value); }
}
