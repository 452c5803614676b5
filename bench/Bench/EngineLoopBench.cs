/*
 * Times fifty whole frames over objects that share one parent. Setup creates them and runs one
 * frame first, which keeps start-up work out of the measurement. Mover changes its transform in
 * FixedUpdate and reads the world position back in Update, so both writing and resolving positions
 * under a parent are exercised.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>The frame loop with a city's worth of scripted objects; the per-frame work should not allocate.</summary>
[MemoryDiagnoser]
public class EngineLoopBench
{
    private HeadlessHost host = null!;

    private sealed class Mover : Behaviour
    {
        public float speed = 1f;
        public float sum;

        /// <summary>
        /// The brackets multiply the two scalars first, leaving one vector multiplication.
        /// </summary>
        public override void FixedUpdate() => transform.position += transform.forward * (speed * Time.DeltaTime);

        public override void Update() => sum += transform.position.X;
    }

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        var root = new GameObject("City").transform;
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("Unit");
            go.transform.SetParent(root, false);
            // Lays the units out in rows of 64: number 130 stands at (2, 0, 2).
            go.transform.localPosition = new Vector3(i % 64, 0, i / 64);
            go.transform.localRotation = Quat.Euler(0, i % 360, 0);
            go.AddComponent<Mover>();
        }
        host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Reset();

    [Benchmark]
    public void Fifty_frames() => host.Frames(50, 0.02);
}
