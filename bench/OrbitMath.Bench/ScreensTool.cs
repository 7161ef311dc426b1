/*
 * Plays a scripted tour of the game in a headless host and saves a PNG at each stop. Run opens the
 * window, then Tour.Walk plays two games with fixed seeds: one for the title, options and practice
 * screens, one for the battle up to the quit screen. Start builds the host and fits the picture to
 * the window; Click, Answer and the host's own calls advance the game, while Shot only draws the
 * current world and writes the file. The order of steps matters, because each picture shows the
 * state left by the steps before it.
 */
using System.Numerics;
using OrbitMath.Desktop;
using OrbitMath.Engine;
using OrbitMath.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Bench;

/// <summary>
/// Pictures of every screen, as a player reaches them, drawn by the real renderer in a window of the size asked:
/// `screens DIR [WxH]`. The game runs in a headless host so each picture is the same from one run to the next.
/// </summary>
internal static class ScreensTool
{
    public static int Run(string[] args)
    {
        if (!OpenWindow(args, "screens", out string dir))
            return 1;
        try
        {
            // Declared inside the try, so the renderer is disposed before the finally block closes
            // the window its graphics resources belong to.
            using var renderer = new FrameRenderer();
            new Tour(renderer, dir).Walk();
        }
        finally
        {
            CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Opens the window both screen tools draw in: `DIR [WxH]` from <paramref name="args"/>, the folder made; false
    /// (and why, on standard error) when there is no display to open it on.
    /// </summary>
    internal static bool OpenWindow(string[] args, string defaultDir, out string dir)
    {
        dir = args.Length > 0 ? args[0] : defaultDir;
        int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
        // Checked before the folder is made or the window opened, so a false return leaves nothing
        // for the caller to close.
        if (DisplayCheck.MissingDisplayReason(Environment.GetEnvironmentVariable) is { } reason)
        {
            Console.Error.WriteLine($"screens: {reason}; run it under a display (for example xvfb-run).");
            return false;
        }
        // Needs exactly two parts around a lower-case x: "1280x720" gives 1280 and 720, while
        // "1280" or "1x2x3" keeps the default size. Two parts that are not whole numbers make
        // int.Parse throw.
        if (args.Length > 1 && args[1].Split('x') is [var ws, var hs])
        {
            width = int.Parse(ws, System.Globalization.CultureInfo.InvariantCulture);
            height = int.Parse(hs, System.Globalization.CultureInfo.InvariantCulture);
        }
        Directory.CreateDirectory(dir);
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when it creates the window, so they have to be set before
        // InitWindow.
        SetConfigFlags(DesktopApp.WindowFlags(Environment.GetEnvironmentVariable));
        InitWindow(width, height, "OrbitMath screens");
        return true;
    }

    private sealed class Tour(FrameRenderer renderer, string dir)
    {
        /// <summary>
        /// Set by Start, which has to run before any other helper here; Walk replaces it for the
        /// second game.
        /// </summary>
        private HeadlessHost _host = null!;
        private Picture _picture;

        /// <summary>
        /// Looked up on each use rather than kept, since the second Start builds another game.
        /// </summary>
        private UiManager Ui => UiManager.Inst!;

        public void Walk()
        {
            Start(1);
            Shot("title");
            Click("Option_Button");
            _host.RunSeconds(1f);
            Shot("options");
            Click("Option_Button");
            _host.RunSeconds(1f);
            Click("Mode_Button");
            Click("Mode_Button");
            Click(Ui.start_button_list[0].GameObject);
            _host.RunSeconds(1f);
            Shot("practice-options");
            Click("Practice_Start_Button");
            _host.RunSeconds(1f);
            Shot("practice-start");
            // Half the width and 45% of the height: a 1280 by 720 picture is tapped at (640, 324).
            _host.Tap(new Vector2(_picture.Width / 2f, _picture.Height * 0.45f));
            _host.RunSeconds(0.5f);
            Shot("practice-run");
            // The first game is ended before the second is built, as both are reached through the
            // same statics, such as GameManager.state.
            _host.Dispose();

            Start(2);
            Click(Ui.start_button_list[1].GameObject);
            _host.RunUntil(() => GameManager.state == State.game, 3f);
            _host.RunSeconds(2.5f);
            Shot("battle-phase0");
            // The picture relies on 1 not being the answer; the fixed seed keeps the question the
            // same on each run. The Backspace below matches this one digit, so that Answer does
            // not type after it.
            _host.Type("1");
            _host.PressEnter();
            _host.RunSeconds(0.15f);
            Shot("answer-wrong");
            _host.PressBackspace();
            Answer();
            _host.RunSeconds(0.1f);
            Shot("answer-right");
            _host.RunSeconds(0.3f);
            Shot("armed");
            Click("Tutorial_Button");
            _host.RunSeconds(0.2f);
            Shot("help-1");
            for (int page = 2; page <= 6; page++)
            {
                Click("Help_Next");
                Shot("help-" + page);
            }
            _host.Tap(new Vector2(_picture.Width / 2f, _picture.Height * 0.45f));
            _host.RunSeconds(0.2f);
            // Two rounds of tapping a world point, turned into screen coordinates, and answering
            // the next question; the tap after the loop uses up the last answer.
            for (int i = 0; i < 2; i++)
            {
                _host.Tap(_host.WorldToScreen(new Vector3(0, 0, 6)));
                Answer();
            }
            _host.Tap(_host.WorldToScreen(new Vector3(0, 0, 6)));
            // Asks for just the experience still missing: with a maximum of 100 and a total of 30
            // the argument is 70. The second call works it out again from the values left by the
            // first.
            Ui.Exp_Update(Ui.max_experience - Ui.total_experience);
            _host.RunSeconds(0.1f);
            Ui.Exp_Update(Ui.max_experience - Ui.total_experience);
            _host.RunSeconds(0.4f);
            Shot("level-up");
            Click(Ui.stat_moving_btn.GameObject);
            _host.RunSeconds(0.7f);
            Shot("stats-panel");
            Click("Explain_Button");
            Shot("stats-explained");
            Ui.Status_Explain_Switch();
            Click(Ui.status_button_list[1].GameObject);
            Click(Ui.stat_moving_btn.GameObject);
            _host.RunSeconds(0.8f);
            Shot("turret-button");
            Click(Ui.spawn_turret_btn.GameObject);
            _host.RunSeconds(3.5f);
            Shot("turrets-firing");
            // The boss is switched on directly instead of being waited for, and off again after
            // its picture so that it stays out of the later ones.
            var boss = SpawnManager.Inst!.bosses[0];
            boss.GameObject.SetActive(true);
            _host.RunSeconds(3f);
            Shot("boss-fight");
            boss.GameObject.SetActive(false);
            var spawn = SpawnManager.Inst!;
            for (int k = 0; k < 4; k++)
            {
                var bomb = spawn.bomb_list[k];
                bomb.GameObject.SetActive(true);
                // Spreads the four bombs evenly across the field: x is -4.5, -1.5, 1.5 and 4.5.
                bomb.Transform.Position = new Vector3(-4.5f + 3f * k, 0, -10f);
            }
            // One frame passes with the bombs active before each is given its type, 0 to 3.
            _host.Step();
            for (int k = 0; k < 4; k++)
                spawn.bomb_list[k].Bomb_Type_Select(k);
            _host.RunSeconds(0.3f);
            Shot("bombs");
            // Rounded up so that the whole number covers a fractional rest: 12.3 left gives 13,
            // where cutting it to 12 would fall short.
            BarrierScript.Inst!.Hp_Update((int)MathF.Ceiling(BarrierScript.Inst.current_hp));
            _host.RunSeconds(0.5f);
            Shot("game-over");
            // Taken before the click, so the later press goes to this ad even if the property has
            // changed by then. Without an ad or its button the tour simply goes on.
            var shown = AdMob.Instance!.rewardedAd;
            Click("Ads_Retry");
            _host.RunSeconds(1.5f);
            Shot("rewarded-ad");
            _host.RunSeconds(5.5f);
            if (shown?.ContinueButton is { } go)
                Click(go.GameObject);
            _host.RunSeconds(1f);
            BarrierScript.Inst!.Hp_Update((int)MathF.Ceiling(BarrierScript.Inst.current_hp));
            _host.RunSeconds(0.5f);
            Shot("game-over-retry-used");
            _host.PointerMove(new Vector2(_picture.Width / 2f, _picture.Height * 0.45f));
            _host.Step();
            _host.PressBack();
            _host.RunSeconds(0.2f);
            Shot("quit");
            _host.Dispose();
        }

        private void Start(ulong seed)
        {
            // The host gets the picture's size as its screen, so tap positions worked out from
            // _picture are in the host's own coordinates.
            _picture = Picture.Fit(GetRenderWidth(), GetRenderHeight());
            _host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = seed, ScreenWidth = _picture.Width, ScreenHeight = _picture.Height });
            renderer.Scene.Prewarm(_host.World);
            _host.RunUntil(() => GameManager.state == State.ready, 2f);
            _host.RunSeconds(1f);
        }

        /// <summary>
        /// Waits up to 3 seconds for the number pad, because typing is meant for an open question,
        /// then types the answer the game itself holds.
        /// </summary>
        private void Answer()
        {
            _host.RunUntil(() => Ui.question_number_pad.ActiveInHierarchy, 3f);
            _host.Type(GameManager.Inst!.question_answer);
            _host.PressEnter();
        }

        /// <summary>
        /// A missing widget throws with its name, which stops the tour instead of saving pictures
        /// of the wrong screen.
        /// </summary>
        private void Click(string name) => Click(_host.Find(name) ?? throw new InvalidOperationException(name));

        private void Click(GameObject widget)
        {
            // The short run afterwards gives the game frames in which to act on the click, so
            // callers need a wait of their own only for longer changes.
            _host.Click(widget);
            _host.RunSeconds(0.1f);
        }

        private void Shot(string name)
        {
            // A few frames so the pictures of fresh widgets and meshes are made before the one saved.
            for (int i = 0; i < 3; i++)
            {
                BeginDrawing();
                renderer.Draw(_host.World, _picture, GetRenderWidth(), GetRenderHeight(), _host.Clock.Time);
                if (i == 2)
                {
                    // Raylib batches its drawing, so the batch is flushed before the pixels are
                    // read, and they are read before EndDrawing swaps the buffers. The image is
                    // native memory and must be unloaded by hand.
                    Rlgl.DrawRenderBatchActive();
                    var image = LoadImageFromScreen();
                    ExportImage(image, Path.Combine(dir, name + ".png"));
                    UnloadImage(image);
                }
                EndDrawing();
            }
            Console.WriteLine(name);
        }
    }
}
