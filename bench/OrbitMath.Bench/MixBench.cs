using System.Numerics;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Bench;

/// <summary>
/// "mix [DIR]": the sound of a simulated battle through the game's real mixer, with 0, 3 and 6 mini turrets: a pilot
/// answers every 2 s and shoots the nearest enemy, the turrets stay on and fire every 0.9 s. After 10 s of start the
/// next 60 s are measured (integrated loudness, true peak, how often the limiter works hard) and, given DIR, written
/// there as float WAV files to listen to.
/// </summary>
internal static class MixBench
{
    private const double Skip = 10;
    private const double Measured = 60;

    public static int Run(string[] args)
    {
        string? folder = args.Length > 0 ? args[0] : null;
        if (folder is not null)
            Directory.CreateDirectory(folder);
        double seconds = BenchMode.Seconds(Measured);
        foreach (int turrets in (int[])[0, 3, 6])
        {
            var (mix, effects, musicOnly) = Battle(turrets, Skip + seconds);
            int from = (int)(Skip * mix.SampleRate);
            var heard = mix.Samples[from..];
            double integrated = Loudness.Integrated(heard, mix.SampleRate);
            double truePeak = Loudness.TruePeak(heard);
            int blocks = 0, hard = 0;
            float deepest = 1f;
            for (int b = (int)(Skip / MixCapture.BlockSeconds); b < mix.BlockGains.Count; b++)
            {
                float g = mix.BlockGains[b];
                blocks++;
                hard += Loudness.Decibels(g) < -3 ? 1 : 0;
                deepest = Math.Min(deepest, g);
            }

            double loudestEffects = Loudness.MaxMomentary(effects.Samples[from..], effects.SampleRate);
            // The music alone, as it leaves the master stage.
            double music = Loudness.Integrated(musicOnly.Samples[from..], musicOnly.SampleRate);
            Console.WriteLine($"battle mix {turrets} turrets: {integrated:F1} LUFS, true peak {truePeak:F1} dBTP, " +
                              $"limiter over 3 dB in {100.0 * hard / Math.Max(1, blocks):F1} % of blocks");
            Console.WriteLine($"  loudest 400 ms {Loudness.MaxMomentary(heard, mix.SampleRate):F1} LUFS; effects alone {loudestEffects:F1}, " +
                              $"music after the master {music:F1} ({loudestEffects - music:F1} LU under); deepest limiter gain {Loudness.Decibels(deepest):F1} dB");
            if (folder is not null)
            {
                string path = Path.Combine(folder, $"battle-mix-{turrets}-turrets.wav");
                using (var file = File.Create(path))
                    mix.WriteWav(file, Skip);
                Console.WriteLine($"  wrote {path}");
            }
        }

        return 0;
    }

    // The whole mix, the effects without the music and the music alone (the same run, heard by three captures).
    private static (MixCapture Mix, MixCapture Effects, MixCapture Music) Battle(int turrets, double seconds)
    {
        var mix = new MixCapture(Mixer(), expectedSeconds: seconds);
        var effects = new MixCapture(Mixer(), p => p.Name != "bgmSource", seconds);
        var music = new MixCapture(Mixer(), p => p.Name == "bgmSource", seconds);
        using var host = new HeadlessHost(OrbitMathGame.Build,
            new HeadlessOptions { Seed = 44, ExpectedSounds = 1 << 16, Ads = false, Captures = [mix, effects, music] });
        host.RunUntil(() => GameManager.state == State.ready, 2f);
        host.Click(UiManager.Inst!.start_button_list[1]);
        host.RunUntil(() => GameManager.state == State.game, 3f);
        var ui = UiManager.Inst!;
        var gm = GameManager.Inst!;
        var sm = SpawnManager.Inst!;
        gm.mini_turret_number = turrets;
        gm.mini_turret_speed = 0.9f;
        double nextAnswer = host.Clock.Time + 2;
        double end = host.Clock.UnscaledTime + seconds;
        while (host.Clock.UnscaledTime < end)
        {
            if (GameManager.state == State.over)
            {
                BarrierScript.Inst!.Barrier_Init();
                GameManager.state = State.game;
                sm.Ready_Auto_Spawn_Enemy();
            }

            if (turrets > 0 && !sm.mini_turret_list[0].is_start)
                sm.Turn_On_Turret();
            if (ui.question_number_pad.ActiveInHierarchy && !gm.is_fire && host.Clock.Time >= nextAnswer)
            {
                ui.input_field.Text = gm.question_answer;
                ui.input_field.Submit();
                nextAnswer = host.Clock.Time + 2;
            }
            else if (gm.is_fire && BattleBench.Nearest(sm) is { } p)
            {
                var screen = host.World.MainCamera!.WorldToScreenPoint(p);
                host.World.Input.PointerPosition = new Vector2(screen.X, screen.Y);
                host.World.Input.PointerPressed = true;
                host.World.Input.PointerReleased = true;
            }

            host.Step(1f / 60f);
        }

        return (mix, effects, music);
    }

    private static VoiceMixer Mixer() => new(SoundLibrary.EffectSampleRate, SoundPlan.MasterGain, SoundPlan.MasterCeiling);
}
