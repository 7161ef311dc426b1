/*
 * Times single steps of a headless engine scene and reports the median, the 99th percentile and
 * the bytes allocated per steady frame. The public Run yields one result per scene, and a scene is
 * built and measured only when the caller asks for its result. The private Run builds the scene
 * inside the host's callback, warms it up, then steps it at a fixed 1/60 s, with the small
 * components here supplying the load. Renewing the tweens stays outside the timed part of a frame.
 */
using System.Diagnostics;
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Bench;

/// <summary>
/// Frame cost of the bare engine: 400 moving trigger volumes, 100 running sequences, 50 tweens; and a crowd of 300 or
/// 1000 drifting volumes on a layer that ignores itself, crossed by missiles and meeting a barrier, as the game's are.
/// </summary>
internal static class EngineBench
{
    /// <summary>
    /// Layer numbers serve as bit positions in the collision mask, so they must stay distinct and
    /// below 32.
    /// </summary>
    private const int CrowdLayer = 9, MissileLayer = 8, BarrierLayer = 7;

    private sealed class Drifter : Component
    {
        public float Speed;

        protected override void Update()
        {
            // Going past either end jumps to the other, so the number of volumes in the field
            // stays constant however long the bench runs. Both tests are strict, so a volume
            // placed exactly on 10 or -20 is not thrown back on the next frame.
            var p = Transform.LocalPosition;
            p.Z += Speed * World.Clock.DeltaTime;
            if (p.Z < -20)
                p.Z = 10;
            else if (p.Z > 10)
                p.Z = -20;
            Transform.LocalPosition = p;
            Transform.Rotate(Vector3.UnitX, -60 * World.Clock.DeltaTime);
        }
    }

    private sealed class Pulser : Component
    {
        private static readonly Func<bool> s_never = static () => false;

        /// <summary>
        /// Never finishes, so the number of running sequences stays fixed. The kind picks the wait:
        /// 0 wakes about four times a second, 1 wakes every frame, and 2 waits on a condition that
        /// never holds.
        /// </summary>
        public IEnumerator<Wait> Pulse(int kind)
        {
            while (true)
            {
                if (kind == 0)
                    yield return Wait.Seconds(0.25f);
                else if (kind == 1)
                    yield return Wait.Frame;
                else
                    yield return Wait.Until(s_never);
            }
        }
    }

    public static IEnumerable<BenchResult> Run(int frames = 3000)
    {
        yield return Run(frames, 400, crowd: false, "engine: 400 volumes, 100 sequences, 50 tweens");
        yield return Run(frames, 300, crowd: true, "engine: 300 volumes in a crowd, 3 missiles, a barrier");
        yield return Run(frames, 1000, crowd: true, "engine: 1000 volumes in a crowd, 3 missiles, a barrier");
    }

    private static BenchResult Run(int frames, int volumes, bool crowd, string name)
    {
        using var host = new HeadlessHost(h =>
        {
            var w = h.World;
            var r = h.Rng;
            if (crowd)
                Crowd(w);
            for (int i = 0; i < volumes; i++)
            {
                var go = w.CreateObject("e" + i);
                go.Transform.LocalPosition = new Vector3(r.Range(-7f, 7f), 1, r.Range(-20f, 10f));
                go.AddComponent<SphereCollider>().Radius = 0.6f;
                go.AddComponent<Drifter>().Speed = -r.Range(1f, 1.45f);
                go.Layer = crowd ? CrowdLayer : 8;
            }
            var seq = w.CreateObject("sequences").AddComponent<Pulser>();
            var canvas = w.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 50; i++)
                w.CreateUiObject("w" + i, canvas.Transform).AddComponent<Image>();
            // Sequences are started from a component's Start, not while the scene is being built.
            // With i % 3 over 100 sequences, kind 0 gets 34 and kinds 1 and 2 get 33 each.
            w.CreateObject("starter").AddComponent<Starter>().Begin = () =>
            {
                for (int i = 0; i < 100; i++)
                    seq.StartSequence(seq.Pulse(i % 3));
            };
        }, new HeadlessOptions { Seed = 42 });

        BenchMode.WarmUp(120, _ => host.Step(1f / 60f));
        var canvasRoot = host.World.FindRoot("Canvas")!;
        var times = new double[frames];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            // Keep 50 tweens running: each lasts 0.5 s and is renewed when it ends.
            if (f % 30 == 0)
            {
                for (int i = 0; i < 50; i++)
                {
                    // Child i is the i-th image made in the setup, so the canvas must keep at
                    // least 50 children, each with a RectTransform.
                    var rect = canvasRoot.Transform.GetChild(i).GameObject.RectTransform!;
                    // The target flips at each renewal, so a tween always has a distance to cover:
                    // frame 0 aims at 500, frame 30 at -500, frame 60 at 500 again.
                    host.World.Tweens.AnchoredY(rect, (f / 30 % 2 == 0) ? 500 : -500, 0.5f);
                }
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(1f / 60f);
            sw.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            // The step right after a renewal is left out of the allocation sum, though its time
            // still counts in the percentiles.
            if (f % 30 != 0)
                allocated += after - before;
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // Counts the frames the allocation sum covers by taking off the renewal frames, rounded
        // up: 3000 frames have 100 renewals, which leaves 2900. It must use the same 30 as the
        // loop, and frames must be at least 2 for the divisor to be above zero.
        int steadyFrames = frames - (frames + 29) / 30;
        return new BenchResult(name, times[frames / 2], times[(int)(frames * 0.99)], allocated / (double)steadyFrames);
    }

    // The crowd ignores itself and meets the missiles and the barrier; three missiles sweep across it, to and fro.
    private static void Crowd(World w)
    {
        // Bits 8 and 7 give a mask of 384; bit 9 is absent, which is what keeps the crowd from
        // meeting itself.
        w.Physics.Layers.SetCollidesWith(CrowdLayer, (1 << MissileLayer) | (1 << BarrierLayer));
        var barrier = w.CreateObject("barrier");
        barrier.Layer = BarrierLayer;
        barrier.Transform.Position = new Vector3(0, 1, -22);
        barrier.AddComponent<BoxCollider>().Size = new Vector3(20, 8, 4);
        for (int i = 0; i < 3; i++)
        {
            var m = w.CreateObject("m" + i);
            m.Layer = MissileLayer;
            m.Transform.LocalPosition = new Vector3(-6 + 6 * i, 1, 0);
            m.AddComponent<SphereCollider>().Radius = 0.3f;
            // Speeds of 9, 10 and 11 are positive, so missiles run against the crowd's drift and
            // start again at -20 after passing 10.
            m.AddComponent<Drifter>().Speed = 9 + i;
        }
    }

    private sealed class Starter : Component
    {
        /// <summary>
        /// Set only after AddComponent has returned, so the scene relies on Start running later
        /// than that.
        /// </summary>
        public Action? Begin;

        protected override void Start() => Begin?.Invoke();
    }
}
