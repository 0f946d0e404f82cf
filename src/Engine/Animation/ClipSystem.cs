using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Animation;

/// <summary>Advances every enabled clip player of a world once a frame (frame phase Animation) by scaled game time.</summary>
internal sealed class ClipSystem
{
    private readonly List<ClipPlayer> _players = [];

    private ClipSystem(World world) => world.AddSystem(FramePhase.Animation, Step);

    public static ClipSystem For(World world) => WorldServices<ClipSystem>.Get(world, static w => new ClipSystem(w));

    public static ClipSystem? Find(World world) => WorldServices<ClipSystem>.Find(world);

    public void Add(ClipPlayer p)
    {
        if (p.Slot >= 0) return;
        p.Slot = _players.Count;
        _players.Add(p);
    }

    public void Remove(ClipPlayer p)
    {
        var i = p.Slot;
        if (i < 0 || i >= _players.Count || _players[i] != p) return;
        var last = _players[^1];
        _players[i] = last;
        last.Slot = i;
        _players.RemoveAt(_players.Count - 1);
        p.Slot = -1;
    }

    private void Step(World world)
    {
        var dt = world.Clock.DeltaTime;
        // Events may enable or disable players; a player moved into a visited slot waits for the next frame.
        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            try { p.Advance(dt); }
            catch (Exception e) { Logging.Log.Exception(e); }
        }
    }
}
