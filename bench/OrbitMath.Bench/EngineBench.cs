using System.Diagnostics;
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Bench;

/// <summary>Frame cost of the bare engine: 400 moving trigger volumes, 100 running sequences, 50 tweens.</summary>
internal static class EngineBench
{
    private sealed class Drifter : Component
    {
        public float Speed;

        protected override void Update()
        {
            var p = Transform.LocalPosition;
            p.Z += Speed * World.Clock.DeltaTime;
            if (p.Z < -20)
                p.Z = 10;
            Transform.LocalPosition = p;
            Transform.Rotate(Vector3.UnitX, -60 * World.Clock.DeltaTime);
        }
    }

    private sealed class Pulser : Component
    {
        private static readonly Func<bool> s_never = static () => false;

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

    public static BenchResult Run(int frames = 3000)
    {
        var rng = new Rng(42);
        using var host = new HeadlessHost(h =>
        {
            var w = h.World;
            var r = h.Rng;
            for (int i = 0; i < 400; i++)
            {
                var go = w.CreateObject("e" + i);
                go.Transform.LocalPosition = new Vector3(r.Range(-7f, 7f), 1, r.Range(-20f, 10f));
                go.AddComponent<SphereCollider>().Radius = 0.6f;
                go.AddComponent<Drifter>().Speed = -r.Range(1f, 1.45f);
                go.Layer = 8;
            }
            var seq = w.CreateObject("sequences").AddComponent<Pulser>();
            var canvas = w.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 50; i++)
                w.CreateUiObject("w" + i, canvas.Transform).AddComponent<Image>();
            w.CreateObject("starter").AddComponent<Starter>().Begin = () =>
            {
                for (int i = 0; i < 100; i++)
                    seq.StartSequence(seq.Pulse(i % 3));
            };
        }, new HeadlessOptions { Seed = 42 });

        host.RunFrames(120);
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
                    var rect = canvasRoot.Transform.GetChild(i).GameObject.RectTransform!;
                    host.World.Tweens.AnchoredY(rect, (f / 30 % 2 == 0) ? 500 : -500, 0.5f);
                }
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(1f / 60f);
            sw.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (f % 30 != 0)
                allocated += after - before;
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        int steadyFrames = frames - (frames + 29) / 30;
        return new BenchResult("engine: 400 volumes, 100 sequences, 50 tweens",
            times[frames / 2], times[(int)(frames * 0.99)], allocated / (double)steadyFrames);
    }

    private sealed class Starter : Component
    {
        public Action? Begin;

        protected override void Start() => Begin?.Invoke();
    }
}
