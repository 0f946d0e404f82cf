using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Bench.Media;

/// <summary>
/// 50 units with 5 clip events each on a 0.5 s loop. <see cref="Frame"/> is one headless frame of them (about 17
/// events a frame at 60 frames a second); <see cref="DeliverAll"/> hands each of the 250 events to its unit once.
/// The budget: 0 bytes allocated for event delivery.
/// </summary>
[MemoryDiagnoser]
public class ClipEventBench
{
    private HeadlessHost _host = null!;
    private readonly List<GameObject> _models = [];
    private AnimationClip _clip = null!;

    public sealed class Receiver : Behaviour
    {
        public int Hits;

        public void OnStep(int foot) => Hits += foot;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _clip = new AnimationClip("walk", 0.5f, WrapMode.Loop);
        for (var i = 0; i < 5; i++) _clip.AddEvent(i * 0.1f, "OnStep", i);
        for (var u = 0; u < 50; u++)
        {
            var go = new GameObject("unit" + u);
            var player = go.AddComponent<ClipPlayer>();
            player.PlayAutomatically = false;
            player.AddClip(_clip);
            go.AddComponent<Receiver>();
            player.Play("walk");
            _models.Add(go);
        }
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void DeliverAll()
    {
        for (var u = 0; u < _models.Count; u++)
            for (var e = 0; e < 5; e++) ClipEventDispatch.Deliver(_models[u], _clip.EventAt(e));
    }
}
