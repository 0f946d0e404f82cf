/*
 * Measures what updates and routines cost in a populated world without a window. Setup hangs the
 * objects under one root, starts a routine on each and steps ten frames, so Frame does not time
 * their first one.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;

namespace Ironmerge.Bench.Engine;

/// <summary>One headless frame with 1,000 live objects (each with an updating behaviour) and 1,000 running routines.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBench
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Behaviour
    {
        private float _angle;
        /// <summary>
        /// One wait object serves all spinners, so looping creates no new one.
        /// </summary>
        private static readonly WaitForSeconds s_wait = new(0.05f);

        protected internal override void Update()
        {
            _angle += 90f * World.Current.Clock.DeltaTime;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0, _angle, 0);
        }

        public IEnumerator Tick()
        {
            // Never ends, so the number of running routines stays constant; each pass resumes once
            // after a frame and once after 0.05 s.
            while (true)
            {
                yield return null;
                yield return s_wait;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new GameObject("root");
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("unit" + i);
            go.Transform.SetParent(root.Transform);
            var s = go.AddComponent<Spinner>();
            s.StartRoutine(s.Tick());
        }
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
