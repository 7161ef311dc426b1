/*
 * Compares the cost of drawing the game through FrameRenderer with that of BareLoop, which draws
 * the same world with far less bookkeeping. Run opens one window and one renderer, which the scene
 * comparison, the gallery and the field series share, since their graphics resources belong to
 * that window. After the window is closed it starts the built program as separate processes to
 * read idle processor use and start-up time. The "field" argument keeps only the field series and
 * the idle readings, and "gallery" with a file name only saves a picture.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using OrbitMath.Desktop;
using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Bench;

/// <summary>
/// Desktop frame cost under the current display: our whole frame (scene walk, 3D, particles, UI) against a bare raylib
/// loop drawing the same meshes with the same shader, for a typical and a stress scene; and start-up to first frame.
/// </summary>
internal static class DesktopBench
{
    private const int Warmup = 60;
    private const int Block = 60;
    /// <summary>
    /// Five blocks of 60 give 300 samples per side; the short mode gives 120.
    /// </summary>
    private static int Blocks => BenchMode.Short ? 2 : 5;

    public static int Run(string[] args)
    {
        // Without a display no window can be opened, so the run ends with exit code 1 before
        // anything is created.
        if (DisplayCheck.MissingDisplayReason(Environment.GetEnvironmentVariable) is { } reason)
        {
            Console.Error.WriteLine($"desktop bench: {reason}; run it under a display (for example xvfb-run).");
            return 1;
        }
        bool fieldOnly = args.Length > 0 && args[0] == "field";
        // The gallery needs its file name as a second argument; without one, the full benchmark
        // runs.
        string? gallery = args.Length > 1 && args[0] == "gallery" ? args[1] : null;
        string data = Path.Combine(Path.GetTempPath(), "orbitmath-bench-" + Environment.ProcessId);
        using (var platform = new DesktopPlatform(data, TextWriter.Null))
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = DesktopApp.WindowFlags(Environment.GetEnvironmentVariable);
            // As the program does: the bench measures the game as it runs.
            if (!DisplayCheck.HardwareGlLikely)
                RasterThreads.Limit(Environment.GetEnvironmentVariable, Console.WriteLine);
            // raylib reads these flags when it creates the window, so they must be set before
            // InitWindow.
            SetConfigFlags(flags);
            InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "OrbitMath bench");
            // Zero lifts the frame-rate cap; with a cap, EndDrawing would wait and the timings
            // would show the wait.
            SetTargetFPS(0);
            try
            {
                // Declared inside the try so that it is disposed before the finally block closes
                // the window: its graphics resources need the context to be alive.
                using var renderer = new FrameRenderer();
                Console.WriteLine($"window {GetRenderWidth()}x{GetRenderHeight()}, MSAA {(DesktopApp.Multisampled(flags) ? "4x" : "off")}");
                Console.WriteLine();
                if (gallery is not null)
                {
                    DesktopFieldBench.Gallery(renderer, gallery);
                    return 0;
                }
                if (!fieldOnly)
                {
                    Console.WriteLine("scene     meshes particles |  ours avg   p99 |  bare avg   p99 | ratio avg  p99 | ui cpu  | alloc/frame");
                    Measure("typical", 15, 2, 10, renderer, platform);
                    Measure("stress", 300, 6, 10, renderer, platform);
                    Console.WriteLine();
                }
                DesktopFieldBench.FieldSeries(renderer);
            }
            finally
            {
                CloseWindow();
            }
        }
        // Runs once the platform using this folder has been disposed. A folder that cannot be
        // removed, or was never made, must not fail the benchmark.
        try { Directory.Delete(data, true); } catch (IOException) { }
        // These start the program themselves, so they come after this process has closed its own
        // window and stopped drawing.
        DesktopFieldBench.TitleCpu();
        DesktopFieldBench.GameOverCpu();
        if (fieldOnly)
            return 0;
        Console.WriteLine();
        StartupToFirstFrame();
        return 0;
    }

    /// <summary>
    /// Builds one demo scene and draws it both ways in alternating blocks. The game step comes
    /// before the clock starts on both sides, so the figures compare drawing only.
    /// </summary>
    private static void Measure(string name, int enemies, int bursts, int perBurst, FrameRenderer renderer, DesktopPlatform platform)
    {
        using var audio = RaylibAudioOutputSilent();
        var picture = Picture.Fit(GetRenderWidth(), GetRenderHeight());
        var host = new GameHost(platform, audio, new Rng(7), picture.Width, picture.Height);
        host.Build(h => DemoScene.Build(h, enemies, bursts, perBurst));
        renderer.Scene.Prewarm(host.World);

        var bare = new BareLoop(renderer);
        // Sized for every sample up front: the list additions fall inside the allocation reading
        // below, and a growing list would be charged to the frame.
        var ours = new List<double>(Block * Blocks);
        var raw = new List<double>(Block * Blocks);
        var ui = new List<double>(Block * Blocks);
        // Both paths are drawn unrecorded first, so that first-use costs such as compilation and
        // uploads stay out of the averages. The scene stands still meanwhile.
        for (int i = 0; i < Warmup; i++)
        {
            OurFrame(host, renderer, picture, null);
            bare.Frame(host.World, picture);
        }
        long allocated = 0;
        int allocFrames = 0;
        var watch = new Stopwatch();
        // Alternating short blocks spreads slow changes, such as clock speed or other load, over
        // both sides instead of favouring the one measured first.
        for (int b = 0; b < Blocks; b++)
        {
            for (int i = 0; i < Block; i++)
            {
                host.Frame(1f / 60f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                OurFrame(host, renderer, picture, ui);
                ours.Add(watch.Elapsed.TotalMilliseconds);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                allocFrames++;
            }
            for (int i = 0; i < Block; i++)
            {
                // The scene keeps moving here too, so the bare loop also meets changing matrices
                // and particles.
                host.Frame(1f / 60f);
                watch.Restart();
                bare.Frame(host.World, picture);
                raw.Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        int particles = renderer.Scene.LastParticleCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-9} {host.World.Renderers.Count,6} {particles,9} | {Avg(ours),6:0.00} {P99(ours),5:0.00} | {Avg(raw),6:0.00} {P99(raw),5:0.00} | {Avg(ours) / Avg(raw),6:0.00}x {P99(ours) / P99(raw),4:0.00}x | {Avg(ui),4:0.00} ms | {allocated / Math.Max(1, allocFrames)} B"));
    }

    private static RaylibAudioOutput RaylibAudioOutputSilent() => RaylibAudioOutput.Open(mute: true, _ => { });

    /// <summary>
    /// Covers the whole drawing turn including the buffer swap in EndDrawing, as BareLoop.Frame
    /// does. A null list draws without recording the interface time.
    /// </summary>
    private static void OurFrame(GameHost host, FrameRenderer renderer, Picture picture, List<double>? uiTimes)
    {
        BeginDrawing();
        renderer.Draw(host.World, picture, GetRenderWidth(), GetRenderHeight(), 0);
        EndDrawing();
        uiTimes?.Add(renderer.LastUiMilliseconds);
    }

    private static double Avg(List<double> v)
    {
        double s = 0;
        foreach (var x in v)
            s += x;
        return s / v.Count;
    }

    private static double P99(List<double> v)
    {
        var sorted = v.ToArray();
        Array.Sort(sorted);
        // Nearest-rank percentile: 300 samples give ceil(297) - 1 = index 296, and 120 give
        // ceil(118.8) - 1 = 118. Sorting a copy leaves the caller's list in order. The list must
        // not be empty.
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
    }

    // The built program, started as a player would, five times: its own log says when the first frame was drawn.
    private static void StartupToFirstFrame()
    {
        string program = Path.Combine(AppContext.BaseDirectory, "OrbitMath.Desktop.dll");
        var times = new List<double>();
        for (int run = 0, runs = BenchMode.Short ? 2 : 5; run < runs; run++)
        {
            // A new folder for each run, so no run starts from what an earlier one saved.
            string data = Path.Combine(Path.GetTempPath(), $"orbitmath-bench-start-{Environment.ProcessId}-{run}");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(program);
            foreach (var a in new[] { "--frames", "1", "--mute", "--data-dir", data })
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            // Reads until the child closes its error stream, and only then waits for exit; waiting
            // first could hang if the child filled that pipe.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            try { Directory.Delete(data, true); } catch (IOException) { }
            // The figure is the text between this marker and the next space: from "First frame
            // drawn 412 " the slice starts at the 4, the space is at 3 and "412" is parsed. A run
            // without the marker is left out and not counted as zero.
            int at = err.IndexOf("First frame drawn ", StringComparison.Ordinal);
            if (at < 0)
                continue;
            var rest = err.AsSpan(at + "First frame drawn ".Length);
            int space = rest.IndexOf(' ');
            if (double.TryParse(rest[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
                times.Add(ms);
        }
        if (times.Count == 0)
        {
            Console.WriteLine("start-up: the program reported no first frame");
            return;
        }
        times.Sort();
        // With five runs the median is index 2; with two it is index 1, the slower one, so median
        // and worst are then equal.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up to first drawn frame (game, --mute, {times.Count} runs): median {times[times.Count / 2]:0} ms, worst {times[^1]:0} ms"));
    }

    /// <summary>
    /// The same meshes, shader and surfaces drawn straight from a list, with the same particles and widgets on top:
    /// what any raylib program drawing this picture would pay, without our scene walk, sorting and blending passes.
    /// </summary>
    private sealed class BareLoop
    {
        /// <summary>
        /// Borrowed from the benchmark, which disposes it. Sharing its mesh cache, shader, particle
        /// and interface drawing leaves the handling of the scene as the main difference between
        /// the two timings.
        /// </summary>
        private readonly FrameRenderer _renderer;
        private Raylib_cs.Mesh[] _meshes = [];
        private Matrix4x4[] _models = [];
        private Vector4[] _colors = [];
        private Vector2[] _surface = [];
        private bool[] _blended = [];

        public BareLoop(FrameRenderer renderer) => _renderer = renderer;

        public void Frame(World world, Picture picture)
        {
            var renderers = world.Renderers;
            // The arrays are parallel, one slot per renderer, and are replaced only when the count
            // changes, so a steady scene causes no array allocation here.
            if (_meshes.Length != renderers.Count)
            {
                _meshes = new Raylib_cs.Mesh[renderers.Count];
                _models = new Matrix4x4[renderers.Count];
                _colors = new Vector4[renderers.Count];
                _surface = new Vector2[renderers.Count];
                _blended = new bool[renderers.Count];
            }
            // Matrices come from the same moving scene, so the picture matches ours.
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                // Each renderer must have a mesh and a material; the values are read again every
                // frame because the scene moves.
                _meshes[i] = _renderer.Scene.Meshes.Get(r.Mesh!);
                _models[i] = Space.ToGlModel(r.Transform.WorldMatrix);
                _colors[i] = Colors.ToVector(r.Material!.Color);
                _surface[i] = new Vector2(r.Material.Emission, r.Material.Rim);
                _blended[i] = r.Material.Transparent || r.Material.Additive;
            }
            var cam = world.MainCamera!;
            var t = cam.Transform;
            int w = GetRenderWidth(), h = GetRenderHeight();
            BeginDrawing();
            ClearBackground(Colors.ToRl(cam.ClearColor));
            // Sends out what raylib has batched before the viewport and matrices change, or it
            // would be drawn with the new ones.
            Rlgl.DrawRenderBatchActive();
            // OpenGL counts the viewport from the bottom edge and the picture from the top. With h
            // = 720, Y = 20 and Height = 600, the bottom edge is at 100.
            Rlgl.Viewport(picture.X, h - picture.Y - picture.Height, picture.Width, picture.Height);
            Rlgl.SetMatrixProjection(Space.Perspective(cam.FieldOfView, picture.Width / (float)picture.Height, cam.NearClip, cam.FarClip));
            Rlgl.SetMatrixModelView(Space.ViewMatrix(t.Position, t.Forward, t.Up));
            Rlgl.EnableDepthTest();
            var shader = _renderer.Shader;
            // The second vector is the unit direction midway between the camera's up and its
            // backward direction.
            shader.SetScene(Space.ToGl(t.Position), Space.ToGl(Vector3.Normalize(t.Up - t.Forward)));
            // Opaque meshes go first and fill the depth buffer. Blended ones follow with depth
            // writes off, so they are hidden by solid meshes in front but do not hide each other.
            for (int pass = 0; pass < 2; pass++)
            {
                if (pass == 1)
                {
                    Rlgl.DisableDepthMask();
                    BeginBlendMode(BlendMode.Alpha);
                }
                for (int i = 0; i < _meshes.Length; i++)
                {
                    // Draws a mesh in exactly one pass: an opaque one is skipped when pass is 1, a
                    // blended one when pass is 0.
                    if (_blended[i] != (pass == 1))
                        continue;
                    shader.SetSurface(_colors[i], _surface[i].X, _surface[i].Y);
                    DrawMesh(_meshes[i], shader.Material, _models[i]);
                }
            }
            EndBlendMode();
            _renderer.Scene.Particles.Draw(world.Particles, t.Right, t.Up);
            Rlgl.EnableDepthMask();
            // Flushed while the depth test and the camera matrices still apply; the interface
            // after it needs neither.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            // The interface is laid out in window pixels, so the viewport returns to the full
            // window with an orthographic projection, and the picture's rectangle is passed on for
            // placement.
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.SetMatrixProjection(Space.Ortho(w, h));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            _renderer.Ui.Draw(world, new Rectangle(picture.X, picture.Y, picture.Width, picture.Height));
            EndDrawing();
        }
    }
}
