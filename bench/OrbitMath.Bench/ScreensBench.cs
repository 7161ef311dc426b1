/*
 * Drives the real game in a real window along a fixed script and saves a PNG at chosen moments.
 * Run seeds an invented record in a temporary folder, then builds the game over that folder.
 * Frames moves the game on by fixed steps and draws it, Tap and Click feed pointer input through
 * those frames, and Submit enters answers through the input field. Shot draws the state once more
 * without advancing it and reads the pixels back. Each click relies on the screen left by the
 * steps before it, so a step added or removed can change the later pictures.
 */
using System.Numerics;
using OrbitMath.Desktop;
using OrbitMath.Engine;
using OrbitMath.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Bench;

/// <summary>
/// "screens OUT [WxH]": the learner's screens drawn in a real window for the docs: PROGRESS over a record of thirty runs,
/// and REVIEW after a short run with misses. Not a measurement; it lives here beside the desktop bench's window code.
/// </summary>
internal static class ScreensBench
{
    public static int Run(string[] args)
    {
        if (!ScreensTool.OpenWindow(args, "docs/screens", out string output))
            return 1;
        string data = Path.Combine(Path.GetTempPath(), "orbitmath-screens-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        // The record has to be complete before the platform below opens the same folder, since
        // PROGRESS is drawn from it.
        Seed_Record(data);
        output = Path.GetFullPath(output);
        // The size argument goes into the file names, so pictures of several sizes can share a
        // folder: "540x960" gives "progress-540x960.png".
        string suffix = args.Length > 1 ? "-" + args[1] : "";
        try
        {
            // These are disposed when the try block ends, before the finally block closes the
            // window, so the renderer lets go while the window still exists.
            using var platform = new DesktopPlatform(data, TextWriter.Null);
            using var renderer = new FrameRenderer();
            using var audio = RaylibAudioOutput.Open(mute: true, _ => { });
            var picture = new Picture(0, 0, GetRenderWidth(), GetRenderHeight());
            var host = new GameHost(platform, audio, new Rng(7), picture.Width, picture.Height);
            host.World.AdsEnabled = false;
            host.Build(OrbitMathGame.Build);
            renderer.Scene.Prewarm(host.World);
            var ui = UiManager.Inst!;
            Frames(host, renderer, picture, 60);
            Shot(host, renderer, picture, Path.Combine(output, $"title-with-progress{suffix}.png"));

            Click(host, renderer, picture, ui.Learning.Progress!.Open_Button.GameObject);
            Frames(host, renderer, picture, 20);
            Shot(host, renderer, picture, Path.Combine(output, $"progress{suffix}.png"));
            Click(host, renderer, picture, ui.Learning.Progress!.Clear_Button.GameObject);
            Frames(host, renderer, picture, 5);
            Shot(host, renderer, picture, Path.Combine(output, $"progress-clear{suffix}.png"));
            Click(host, renderer, picture, ui.Learning.Progress!.Confirm_No.GameObject);
            Click(host, renderer, picture, ui.Learning.Progress!.Close_Button.GameObject);

            // Found by its place in the hierarchy, as the second child of the start button's
            // grandparent; a change in that layout breaks this line.
            var modeButton = ui.start_button_list[1].GameObject.Transform.Parent!.Parent!.GetChild(1).GameObject;
            Click(host, renderer, picture, modeButton);
            Click(host, renderer, picture, modeButton);
            Click(host, renderer, picture, ui.start_button_list[0].GameObject);
            Frames(host, renderer, picture, 70);
            Click(host, renderer, picture, ui.Learning.Tricky_Switch!.GameObject);
            Frames(host, renderer, picture, 5);
            Shot(host, renderer, picture, Path.Combine(output, $"practice-tricky{suffix}.png"));
            Tap(host, renderer, picture, new Vector2(picture.Width - 5, picture.Height / 2f));
            Frames(host, renderer, picture, 40);
            Click(host, renderer, picture, modeButton);

            // The reviewed run is a calmer one, so the review shows its pace.
            host.World.Settings.SetPace(0.75);
            Click(host, renderer, picture, ui.start_button_list[1].GameObject);
            // Waits on the game's state rather than a frame count, because the answers below need
            // a question to be up.
            while (GameManager.state != State.game)
                Frames(host, renderer, picture, 1);
            var gm = GameManager.Inst!;
            for (int q = 0; q < 9; q++)
            {
                // The waits cycle through 20, 105, 190 and 275 frames, about 0.3 to 4.6 s of game
                // time, so the review has quick and slow answers to show.
                Frames(host, renderer, picture, 20 + 85 * (q % 4));
                // Questions 1, 4 and 7 get a wrong answer first (42 becomes 421) and then the
                // right one, which makes three misses in nine.
                if (q % 3 == 1)
                    Submit(host, renderer, picture, ui, gm.question_answer + "1");
                Submit(host, renderer, picture, ui, gm.question_answer);
                Frames(host, renderer, picture, 15);
                // A right answer readies the cannon; this tap fires it, and the next answer is
                // taken only after the shot.
                Tap(host, renderer, picture, host.World.Ui.CanvasToScreen(new Vector2(540, 1100)));
                Frames(host, renderer, picture, 2);
            }
            // The barrier falls.
            BarrierScript.Inst!.Hp_Update(1_000_000);
            Frames(host, renderer, picture, 90);
            Shot(host, renderer, picture, Path.Combine(output, $"game-over-review-button{suffix}.png"));
            Click(host, renderer, picture, ui.Learning.Review!.Open_Button.GameObject);
            Frames(host, renderer, picture, 10);
            Shot(host, renderer, picture, Path.Combine(output, $"review{suffix}.png"));
            platform.History.End();
        }
        finally
        {
            CloseWindow();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return 0;
    }

    // Thirty runs over a month: the small tables learnt first, 7s and 8s still missed, the teens coming along.
    private static void Seed_Record(string data)
    {
        using var history = new SqliteHistory(data, Console.Error.WriteLine);
        var rng = new Rng(3);
        var day = new DateTimeOffset(2031, 4, 1, 16, 0, 0, TimeSpan.Zero);
        for (int run = 0; run < 30; run++)
        {
            // The test for hard comes first, so runs 9 and 24, also multiples of 3, are hard and
            // not practice. Runs 26 and 28 come out normal, as the calmer pace below expects.
            string mode = run % 5 == 4 ? "hard" : run % 3 == 0 ? "practice" : "normal";
            // Two of the latest normal runs were played at the calmer pace.
            int id = history.BeginSession(mode, day.AddDays(run), pace: run is 26 or 28 ? 0.75 : 1);
            // Rises evenly from 0.45 in the first run to about 0.93 in the last, which lowers both
            // misses and times.
            float skill = 0.45f + run / 60f;
            for (int i = 0; i < 40; i++)
            {
                int kind = rng.Range(0, 4);
                int a, b;
                Operation op;
                if (kind == 0) { a = rng.Range(2, 10); b = rng.Range(2, 10); op = QuestionKinds.Times; }
                else if (kind == 1) { a = rng.Range(10, 20); b = rng.Range(2, 10); op = QuestionKinds.Times; }
                else if (kind == 2) { a = rng.Range(1, 100); b = rng.Range(1, 10); op = QuestionKinds.Plus; }
                else { a = rng.Range(1, 100); b = rng.Range(1, 100); op = QuestionKinds.Minus; }
                string k = op.Record_Kind;
                long answer = op.Answer(a, b);
                // For 7 x 8 this is 0.3 + 0.2 = 0.5. The miss chance below is then 0.5 - 0.18 =
                // 0.32 in the first run and about 0.13 in the last. For 3 x 4 it is 0, the
                // threshold is negative and no miss occurs.
                float hard = (a >= 7 && a <= 9 ? 0.3f : 0) + (b >= 7 ? 0.2f : 0) + (a >= 10 ? 0.25f : 0) + (a > 20 ? 0.2f : 0);
                bool miss = rng.Range(0f, 1f) < hard - skill * 0.4f;
                // For 7 x 8 the part before the random addition falls from about 3.1 s in the
                // first run to 1.9 s in the last.
                float seconds = 1.2f + hard * 5 * (1.2f - skill) + rng.Range(0f, 1.5f);
                history.AddAnswer(id, new HistoryAnswer(k, a, b, answer, miss ? 1 : 0, miss ? (answer + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "", seconds));
            }
            history.UpdateSession(id, 300 + run * 40 + rng.Range(0, 200), 1 + run / 8, 2 + run / 5, day.AddDays(run).AddMinutes(6));
        }
    }

    /// <summary>
    /// Game time moves by exactly 1/60 s a frame whatever the drawing takes, so 60 frames are one
    /// second to the game.
    /// </summary>
    private static void Frames(GameHost host, FrameRenderer renderer, Picture picture, int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.Frame(1f / 60f);
            BeginDrawing();
            renderer.Draw(host.World, picture, GetRenderWidth(), GetRenderHeight(), i / 60.0);
            EndDrawing();
        }
    }

    /// <summary>
    /// Press and release fall on separate frames, so the game sees a whole tap. The point is in
    /// screen pixels; canvas positions must go through CanvasToScreen first.
    /// </summary>
    private static void Tap(GameHost host, FrameRenderer renderer, Picture picture, Vector2 point)
    {
        var input = host.Input;
        input.PointerPosition = point;
        input.PointerPressed = true;
        input.PointerHeld = true;
        Frames(host, renderer, picture, 1);
        input.PointerHeld = false;
        input.PointerReleased = true;
        Frames(host, renderer, picture, 1);
    }

    private static void Click(GameHost host, FrameRenderer renderer, Picture picture, GameObject widget) =>
        Tap(host, renderer, picture, host.World.Ui.CanvasToScreen(widget.RectTransform!.CanvasRect.Center));

    /// <summary>
    /// Writes the field directly instead of using the number pad. The two frames let the game
    /// handle the answer before the field is emptied for the next one.
    /// </summary>
    private static void Submit(GameHost host, FrameRenderer renderer, Picture picture, UiManager ui, string text)
    {
        ui.input_field.Text = text;
        ui.input_field.Submit();
        Frames(host, renderer, picture, 2);
        ui.input_field.Text = "";
    }

    private static void Shot(GameHost host, FrameRenderer renderer, Picture picture, string path)
    {
        BeginDrawing();
        renderer.Draw(host.World, picture, GetRenderWidth(), GetRenderHeight(), 1);
        // Raylib batches its drawing; without this flush the last items drawn could be missing
        // from the pixels read next.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, path);
        UnloadImage(image);
        EndDrawing();
        Console.WriteLine($"saved {path}");
    }
}
