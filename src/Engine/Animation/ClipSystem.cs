using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Animation;

/// <summary>Advances every enabled clip player of a world once a frame (frame phase Animation) by scaled game time.</summary>
internal sealed class ClipSystem
{
    private readonly SlotList<ClipPlayer> _players = new();

    private ClipSystem(World world) => world.AddSystem(FramePhase.Animation, Step);

    public static ClipSystem For(World world) => WorldServices<ClipSystem>.Get(world, static w => new ClipSystem(w));

    public static ClipSystem? Find(World world) => WorldServices<ClipSystem>.Find(world);

    public void Add(ClipPlayer p) => _players.Add(p);

    public void Remove(ClipPlayer p) => _players.Remove(p);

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
