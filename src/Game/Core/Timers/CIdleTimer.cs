/*
 * Keeps repeating timers that are addressed by their index in the list. Each unpaused frame,
 * Update re-arms the entries whose end has come, without raising any event. The setters share
 * Change, which reads one entry, edits it and stores it back.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;

namespace Ironmerge.Game.Core.Timers;

/// <summary>A list of repeating game-time timers; paused from creation until told otherwise.</summary>
public class CIdleTimer : Behaviour
{
    public readonly List<SIdleTime> listTimer = [];

    public bool Pause { get; set; } = true;

    protected override void Update()
    {
        // End times are absolute, so a pause does not shift them; an entry that ran out meanwhile
        // is re-armed once on resuming.
        if (Pause) return;
        var now = (float)Clock.Time;
        for (var i = 0; i < listTimer.Count; i++)
        {
            var timer = listTimer[i];
            if (timer.EndTime > now) continue;
            // Counted from this frame, not from the old end: an end of 10 with a length of 5, seen
            // at 10.2, becomes 15.2.
            timer.EndTime = now + timer.DefTime;
            listTimer[i] = timer;
        }
    }

    public void AddTimer(float EndTime, float DefTime, string IdleMU)
    {
        if (EndTime == 0) EndTime = (float)Clock.Time + DefTime;
        listTimer.Add(new SIdleTime { EndTime = EndTime, DefTime = DefTime, IdleMU = IdleMU });
    }

    public void SetData(int id, float DefTime, string IdleMU) => Change(id, (ref SIdleTime t) =>
    {
        t.DefTime = DefTime;
        t.IdleMU = IdleMU;
    });

    public void SetDefTimer(int id, float DefTime) => Change(id, (ref SIdleTime t) => t.DefTime = DefTime);

    public void SetIdleMU(int id, string IdleMU) => Change(id, (ref SIdleTime t) => t.IdleMU = IdleMU);

    /// <summary>Game seconds to the entry's end (negative once passed); 0 without such an entry.</summary>
    public float RemainingTime(int id) =>
        (uint)id < (uint)listTimer.Count ? listTimer[id].EndTime - (float)Clock.Time : 0f;

    public string RemainingTimeString(int id) =>
        (uint)id < (uint)listTimer.Count ? GlobalUtill.ConvertTimeMS(RemainingTime(id)) : "";

    private delegate void Edit(ref SIdleTime timer);

    private void Change(int id, Edit edit)
    {
        // As unsigned, a negative id becomes huge, so one comparison ignores both bad ends.
        if ((uint)id >= (uint)listTimer.Count) return;
        var timer = listTimer[id];
        edit(ref timer);
        listTimer[id] = timer;
    }
}
