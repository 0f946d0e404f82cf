/*
 * Turns game happenings into calls on the one analytics service passed to the constructor. The log
 * methods check or translate their arguments and forward them at once, so an exception from the
 * service reaches their caller. Topic changes all run through SetSubcribe, which turns such an
 * exception into a failed answer. OnMessageReceived uses no instance state and only opens a
 * message box.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The game's one door to the analytics and messaging service: named events with at most one whole-number
/// parameter, currency grants and summons turned into events, and the two messaging topics. Topic answers are
/// handled on the main thread whatever thread the service answers on.
/// </summary>
public sealed class CFireBaseManager : IFireBaseManager
{
    private readonly IAnalyticsService m_Service;

    public CFireBaseManager(IAnalyticsService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        m_Service = service;
    }

    public void LogEvent(string name) => m_Service.LogEvent(name);

    public void LogEvent(string name, string parameterName, int parameterValue) => m_Service.LogEvent(name, parameterName, parameterValue);

    public void LogEvent(IFireBaseManager.LogType logType)
    {
        // An enum can hold a number with no declared member; such a value is warned about and
        // never reaches the service.
        if (!Enum.IsDefined(logType))
        {
            Log.Warning($"out of range... {logType}");
            return;
        }
        m_Service.LogEvent(logType);
    }

    public void LogEventReward(EFB_GET_REWARD_TYPE getType, EREWARD_TYPE rewardType, int value)
    {
        // Both lookups must yield a name; if either gives null, the grant is dropped without a log
        // line.
        if (AnalyticsEvents.RewardEventName(rewardType) is not { } name || AnalyticsEvents.SourceName(getType) is not { } source) return;
        m_Service.LogEvent(name, source, value);
    }

    public void LogEventDecomposition(long value) =>
        m_Service.LogEvent(AnalyticsEvents.ProduceLuminite, AnalyticsEvents.Dismantle, value);

    public void LogEventHeroId(int OrderId)
    {
        if (AnalyticsEvents.IsReportedHeroOrder(OrderId)) m_Service.LogEvent(AnalyticsEvents.Summon, AnalyticsEvents.SummonUnit, OrderId);
    }

    public void LogEventLegendHeroId(int LegendHeroId) => m_Service.LogEvent(AnalyticsEvents.SummonLegendHero(LegendHeroId));

    public void InitSubcribe()
    {
        // With no callback and no waiting window, a failed join at this point goes unnoticed by
        // the caller.
        SetSubcribe(EFCM_TOPIC.Event, true, null, false);
        SetSubcribe(EFCM_TOPIC.NightPush, true, null, false);
    }

    public void SetSubcribe(EFCM_TOPIC topicType, bool active, Action<bool>? callback, bool activeWaiting)
    {
        var waiting = activeWaiting ? Global.WindowMgr.WaitingWindow : null;
        waiting?.Play(true, true, false, null);
        Task task;
        // A throw from the call itself becomes a faulted task, so Answer still runs, stops the
        // waiting window and reports false.
        try { task = m_Service.SetTopic(topicType.ToString(), active); }
        catch (Exception e) { task = Task.FromException(e); }

        void Answer()
        {
            waiting?.Stop(0f);
            // False for a faulted or cancelled task alike; the exception itself is not passed on.
            callback?.Invoke(task.IsCompletedSuccessfully);
        }

        var world = World.HasCurrent ? World.Current : null;
        // An already finished task is answered before SetSubcribe returns, but only on the world's
        // main thread or when no world exists.
        if (task.IsCompleted && (world == null || world.MainThreadId == Environment.CurrentManagedThreadId))
        {
            Answer();
            return;
        }
        // Runs for success, fault and cancellation, possibly on the service's thread, hence the
        // post to the world captured earlier.
        task.ContinueWith(_ =>
        {
            if (world != null) world.Post(Answer);
            else Answer();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>A message that reaches the running game: an OK box with its title and body.</summary>
    public static void OnMessageReceived(string? title, string? body)
    {
        var text = title == null && body == null ? "Received a new message" : $"Received a new message: {title}\n{body}";
        Global.WindowMgr.CreateMsgBox(text, EMSG_BOX_STYLE.OK, null, null);
    }
}
