using System.Diagnostics;
using System.Numerics;
using OrbitMath.Engine;
using OrbitMath.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>The window and its loop: raylib input into the engine, one host frame, then the frame drawn.</summary>
public sealed class DesktopApp
{
    /// <summary>Frames per second of game time in the fixed-step mode of the tests.</summary>
    public const int FixedStepRate = 60;

    private readonly DesktopOptions _options;
    private readonly DesktopPlatform _platform;
    private readonly TextWriter _stderr;
    private readonly ProgramEnd? _end;
    private ConfigFlags _flags;
    private WindowSettings _window = null!;
    private (Task<FontAtlas.Raster> Bold, Task<FontAtlas.Raster> Regular) _fonts;

    public DesktopApp(DesktopOptions options, DesktopPlatform platform, TextWriter stderr, ProgramEnd? end = null)
    {
        _options = options;
        _platform = platform;
        _stderr = stderr;
        _end = end;
    }

    public int Run(ulong seed)
    {
        RaylibLog.Attach(_platform);
        AlsaLog.Attach(_platform);
        var flags = WindowFlags(Environment.GetEnvironmentVariable);
        SetConfigFlags(flags);
        _flags = flags;
        _window = new WindowSettings(SettingsStore.Load(_platform.Data, _platform.Log), _options, _platform.Log);
        if (!DisplayCheck.HardwareGlLikely)
            RasterThreads.Limit(Environment.GetEnvironmentVariable, _platform.LogQuiet);
        bool mute = _window.Store.Current.Mute;
        // Probing for a sound device can take a while; it has nothing to do with the window, so both start at once.
        var audioOpening = Task.Run(() => RaylibAudioOutput.Open(mute, _platform.Log));
        // So is rasterising the fonts' glyphs: only their upload needs the window.
        _fonts = FrameRenderer.RasteriseFonts();
        InitWindow(_window.OpeningSize.Width, _window.OpeningSize.Height, "OrbitMath");
        using var audio = audioOpening.GetAwaiter().GetResult();
        if (!IsWindowReady())
        {
            _stderr.WriteLine("OrbitMath: could not open a window on this display (see game.log for the details).");
            return 1;
        }
        try
        {
            return RunWindow(seed, audio);
        }
        finally
        {
            CloseWindow();
        }
    }

    private int RunWindow(ulong seed, RaylibAudioOutput audio)
    {
        SetExitKey(KeyboardKey.Null); // Escape is the game's back key.
        if (!WindowIcon.Set())
            _platform.Log("Warning: the window icon could not be decoded; the window keeps the system's icon.");
        SetWindowMinSize(WindowLimits.MinWidth, WindowLimits.MinHeight);
        WindowLimits.FitToMonitor(_options, _platform);
        SetTargetFPS(0); // the loop paces itself (FrameLimiter): raylib's cap spins
        if (_window.Store.Current.FullScreen)
            ToggleBorderlessWindowed();
        _platform.Log($"Window: {GetRenderWidth()}x{GetRenderHeight()} pixels, OpenGL {RaylibLog.GlVersion ?? Rlgl.GetVersion().ToString()}, "
                      + $"{(Multisampled(_flags) ? "4x multisampling" : "no multisampling")}, seed {seed}.");

        var phase = Stopwatch.StartNew();
        using var renderer = new FrameRenderer(_fonts.Bold.GetAwaiter().GetResult(), _fonts.Regular.GetAwaiter().GetResult()) { PartialRedraw = !DisplayCheck.HardwareGlLikely && !TestHooks.WholeFrames(Environment.GetEnvironmentVariable) };
        double rendererMs = phase.Elapsed.TotalMilliseconds;
        if (!renderer.Shader.IsOurs)
            _platform.Log("Warning: the mesh shader did not compile; meshes are drawn unlit.");
        phase.Restart();

        var picture = CurrentPicture();
        var host = new GameHost(_platform, audio, new Rng(seed), picture.Width, picture.Height, _platform.Data, _window.Store);
        // The M key and the options' SOUND button change one setting; the sound follows it.
        _window.Store.Changed += s => audio.SetMuted(s.Mute);
        _platform.StartClassSync();
        host.World.WallClock = TimeProvider.System;
        var hooks = TestHooks.FromEnvironment(Environment.GetEnvironmentVariable, _platform);
        var watch = RunWatch.FromEnvironment(Environment.GetEnvironmentVariable, _platform.Log);
        if (_options.Demo)
            host.Build(DemoScene.Build);
        else
        {
            host.World.AdsEnabled = !_options.NoAds;
            host.Build(OrbitMathGame.Build);
        }
        renderer.Scene.Prewarm(host.World);
        audio.Prerender(GameClips());
        double buildMs = phase.Elapsed.TotalMilliseconds;

        var started = Stopwatch.StartNew();
        using var pointer = PointerFeed.Open(_platform.LogQuiet);
        var focus = new FocusWatch(_platform.LogQuiet);
        var states = new StateLog(_platform.LogQuiet);
        var pacing = new FramePacing();
        var limiter = new FrameLimiter();
        var presenting = new IdlePresenting();
        // raylib measures frame time in EndDrawing, which a frame that is not shown skips: the loop measures its own.
        var frameClock = Stopwatch.StartNew();
        double lastFrameAt = 0;
        var lastPointer = host.Input.PointerPosition;
        // Tests that compare pictures or count frames step the game by whole frames, so a run of N frames ends at the
        // same moment of the game however busy the machine is. Every frame is stepped in this mode (and shown or not
        // as in any other: showing changes no step).
        bool fixedStep = TestHooks.FixedStep(Environment.GetEnvironmentVariable);
        if (fixedStep)
            _platform.LogQuiet($"Fixed steps: every frame advances the game by 1/{FixedStepRate} s.");
        long frames = 0, shown = 0;
        bool allDrawn = false;
        while (!WindowShouldClose() && !_platform.QuitRequested && _end?.Requested != true)
        {
            var now = CurrentPicture();
            if (now.Width != picture.Width || now.Height != picture.Height)
            {
                host.SetScreenSize(now.Width, now.Height);
                _platform.LogQuiet($"Window now {GetRenderWidth()}x{GetRenderHeight()}; picture {now.Width}x{now.Height} at {now.X},{now.Y}.");
            }
            picture = now;

            var windowKeys = RaylibInput.Fill(host.Input, pointer, picture, PressArea(host.World, picture), PixelsPerPoint());
            _window.Handle(windowKeys, audio);
            double frameAt = frameClock.Elapsed.TotalSeconds;
            float interval = (float)(frameAt - lastFrameAt);
            lastFrameAt = frameAt;
            float dt = fixedStep ? 1f / FixedStepRate : interval;
            double time = fixedStep ? frames / (double)FixedStepRate : started.Elapsed.TotalSeconds;
            bool minimised = IsWindowMinimized();
            // The first intervals hold start-up work (first uploads, shader compiles); pacing counts from then on, and
            // not while nobody can see the frames.
            if (frames > 10 && !minimised)
                pacing.Add(interval);
            focus.Poll(host.Input, time);
            bool input = AnyInput(host.Input, windowKeys, lastPointer);
            lastPointer = host.Input.PointerPosition;
            host.Frame(dt);
            states.Note();
            hooks?.AfterFrame(host.Input);
            string? watchShot = watch?.AfterFrame();
            audio.Update();

            frames++;
            bool last = _options.Frames is { } n && frames >= n;
            bool idle = !_options.Demo && (GameManager.state != State.game || host.Clock.TimeScale == 0);
            renderer.TrackChanges = idle;
            var change = idle && !input && !presenting.Awake ? renderer.Changes(host.World, GetRenderWidth(), GetRenderHeight(), time) : SceneChange.More;
            if (!presenting.Present(input || last, idle, change))
            {
                PollInputEvents();
                limiter.Wait(host.Clock.TargetFrameRate > 0 ? host.Clock.TargetFrameRate : 60);
                continue;
            }

            BeginDrawing();
            renderer.Draw(host.World, picture, GetRenderWidth(), GetRenderHeight(), time);
            shown++;
            if (watchShot is not null)
                SaveScreenshot(watchShot);
            if (last && _options.Screenshot is { } file && !SaveScreenshot(file))
            {
                EndDrawing();
                return 1;
            }
            EndDrawing();
            // Minimised, the loop only has to notice the player coming back.
            limiter.Wait(minimised ? 10 : host.Clock.TargetFrameRate > 0 ? host.Clock.TargetFrameRate : 60);
            if (frames == 1)
            {
                _platform.Log($"First frame drawn {StartupMilliseconds():0} ms after the process started "
                              + $"(fonts and shader {rendererMs:0} ms, build {buildMs:0} ms).");
            }
            if (frames == 30)
            {
                // What the start left (font files, the scene's build, first uploads' copies) goes back to the system
                // once, while the title is still settling, instead of staying in a heap a game rarely collects.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
            }
            if (shown == 2 && frames == 2 && renderer.PartialRedraw)
                _platform.LogQuiet(renderer.BackBufferKept ? "Frames draw only what changed." : "Frames draw whole: the back buffer is not kept.");
            if (last)
            {
                allDrawn = true;
                break;
            }
        }
        _end?.Request(WindowShouldClose() ? "the window was closed" : _platform.QuitRequested ? "the player quit" : $"the {frames} frames asked for were drawn");
        if (!allDrawn)
            Handle_Last_Input(host, pointer, picture, fixedStep);
        _window.RememberWindowSize();
        if (pacing.Count > 0)
        {
            var (avg, p99, worst) = pacing.Summary();
            _platform.Log($"Frame intervals: average {avg:0.0} ms, 99th percentile {p99:0.0} ms, worst {worst:0.0} ms over {pacing.Count} frames.");
        }
        _platform.Log(audio.IsReady
            ? $"Closing after {frames} frames ({shown} shown); {audio.UploadedClips} sound clips were played."
            : $"Closing after {frames} frames ({shown} shown).");
        return 0;
    }

    /// <summary>Whether the player did anything this frame: a press, a key, typing, a move of the pointer, a focus change.</summary>
    public static bool AnyInput(InputState input, WindowKey windowKeys, Vector2 lastPointer) =>
        windowKeys != WindowKey.None || input.Queue.Count > 0 || input.PointerHeld || input.PointerPressed || input.PointerReleased
        || input.BackPressed || input.EnterPressed || input.BackspaceCount > 0 || input.TypedCharacters.Count > 0 || input.FocusLost
        || input.PointerPosition != lastPointer;

    // A signal or a close can come between the poll that ends a frame and the loop's check: what the player typed with
    // it (the Enter of a right answer) is still handled, without drawing, before the program ends and writes its files.
    // Then once more for what came after that poll and before the end.
    private void Handle_Last_Input(GameHost host, PointerFeed pointer, Picture picture, bool fixedStep)
    {
        for (int i = 0; i < 2; i++)
        {
            if (i == 1)
                PollInputEvents();
            // Window keys (full screen, mute) are no business of a program that is ending.
            RaylibInput.Fill(host.Input, pointer, picture, PressArea(host.World, picture), PixelsPerPoint());
            host.Frame(fixedStep ? 1f / FixedStepRate : GetFrameTime());
        }
    }

    /// <summary>
    /// Resizable and DPI-aware; 4× multisampling where GL is likely in hardware (a software renderer pays for every
    /// sample: at 540 × 960 it halves the frame rate). ORBITMATH_MSAA=0 or 1 overrides the guess.
    /// </summary>
    public static ConfigFlags WindowFlags(Func<string, string?> environment)
    {
        // Always running: raylib otherwise stops the loop while the window is minimised, so the game never hears of
        // it, and the run jumps on where it was when the window comes back.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;
        string? choice = environment("ORBITMATH_MSAA");
        if (choice == "1" || choice != "0" && DisplayCheck.HardwareGlLikely)
            flags |= ConfigFlags.Msaa4xHint;
        return flags;
    }

    public static bool Multisampled(ConfigFlags flags) => (flags & ConfigFlags.Msaa4xHint) != 0;

    // The title track first (it plays at once), then the short effects, then the battle tracks.
    private static List<AudioClip> GameClips()
    {
        var clips = new List<AudioClip>(32);
        if (SoundManager.Instance is not { } sound)
            return clips;
        // The title track is the last element. The closing loop stops one short of it, so three
        // tracks are queued as 2, 0, 1 and none twice.
        if (sound.bgmClips.Length > 0)
            clips.Add(sound.bgmClips[^1]);
        clips.AddRange(sound.missile_shot_clips);
        clips.AddRange(sound.explosion_clips);
        foreach (var clip in new[]
                 {
                     sound.ui_menu_Clip, sound.ui_opt_slide_Clip, sound.ui_stat_slide_Clip, sound.input_field_Clip, sound.correct_Clip,
                     sound.wrong_Clip, sound.beep_Clip, sound.button_Clip, sound.turret_shot_Clip, sound.turret_shot_hit_Clip,
                 })
        {
            if (clip is not null)
                clips.Add(clip);
        }
        for (int i = 0; i < sound.bgmClips.Length - 1; i++)
            clips.Add(sound.bgmClips[i]);
        return clips;
    }

    // The game sees the whole window as its screen: the camera manager fits the 9:16 viewport into it (and again
    // after a resize), and the renderer draws the viewport and paints the rest black. The demo scene has no camera
    // manager, so it is fitted here.
    private Picture CurrentPicture() => _options.Demo
        ? Picture.Fit(GetRenderWidth(), GetRenderHeight())
        : new Picture(0, 0, Math.Max(1, GetRenderWidth()), Math.Max(1, GetRenderHeight()));

    /// <summary>Where presses count: the main camera's viewport inside the picture (not the black bars).</summary>
    private static Picture PressArea(World world, Picture picture)
    {
        var camera = world.MainCamera;
        if (camera is null)
            return picture;
        // PixelRect is relative to the picture, hence the added offset. A 1920x1080 demo window
        // has its 608-pixel picture at X 656, so a viewport with Left 0 starts at 656.
        var p = camera.PixelRect;
        return new Picture(picture.X + (int)p.Left, picture.Y + (int)p.Top, (int)p.Width, (int)p.Height);
    }

    // Mouse positions come in screen points; the picture is in render pixels.
    private static Vector2 PixelsPerPoint()
    {
        // A size of zero gives a scale of 1 instead of a division by zero. A window 800 points
        // wide rendered at 1600 pixels gives 2.
        int sw = GetScreenWidth(), sh = GetScreenHeight();
        return new Vector2(sw > 0 ? GetRenderWidth() / (float)sw : 1, sh > 0 ? GetRenderHeight() / (float)sh : 1);
    }

    private bool SaveScreenshot(string file)
    {
        string path = Path.GetFullPath(file);
        // Raylib queues draw calls; flushing them first puts the whole frame into the pixels read
        // next.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool ok;
        // Folder creation fails by throwing and ExportImage by returning false; both end as ok =
        // false, and the native image is freed either way.
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            ok = ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ok = false;
        }
        finally
        {
            UnloadImage(image);
        }
        if (ok)
            _platform.Log($"Screenshot saved to '{path}'.");
        else
            _stderr.WriteLine($"OrbitMath: could not save the screenshot to '{path}'.");
        return ok;
    }

    public static double StartupMilliseconds()
    {
        using var self = Process.GetCurrentProcess();
        // StartTime is local time, so it is subtracted from Now; UtcNow would be off by the time
        // zone.
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
