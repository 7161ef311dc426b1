/*
 * Exercises the headless host and the engine services reached through it: scene notice, clocks,
 * input, sounds, opening of addresses, random numbers and clicks. A test gets its host from
 * TestScene.Create, whose callback builds objects in the world, then moves time on with Step,
 * RunFrames or RunSeconds and reads the state. Nothing advances between those calls, so values set
 * before a step are what that frame sees. DeterminismTests plays whole runs from a seed and
 * compares hashes of the final world.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class HostTests
{
    private sealed class SceneListener : Component
    {
        public List<string> Heard { get; } = new();

        protected override void OnEnable() => World.SceneLoaded += Heard.Add;

        /// <summary>
        /// This makes a new delegate, yet it removes the one added in OnEnable, because delegates
        /// with the same target and method are equal.
        /// </summary>
        protected override void OnDisable() => World.SceneLoaded -= Heard.Add;
    }

    [Fact]
    public void The_scene_is_named_Main_and_its_loaded_notice_reaches_components_enabled_while_it_was_built()
    {
        SceneListener? listener = null;
        // The listener subscribes inside the build callback, so it hears the notice only if that
        // is raised after the callback has run.
        using var host = TestScene.Create(w => listener = w.CreateObject("l").AddComponent<SceneListener>());
        Assert.Equal("Main", host.World.SceneName);
        Assert.Equal(new[] { "Main" }, listener!.Heard);
        host.RunFrames(3);
        Assert.Single(listener.Heard);
    }

    [Fact]
    public void The_headless_wall_clock_starts_at_a_fixed_date_and_runs_with_real_time_even_while_game_time_stands()
    {
        using var host = TestScene.Create();
        var start = host.World.WallClock.GetUtcNow();
        Assert.Equal(SteppedWallClock.DefaultStart, start);
        host.Clock.TimeScale = 0;
        // 120 frames of 0.05 s make 6 s. The comparison below is exact to the tick, so rounding
        // errors must not add up over the frames.
        host.RunFrames(120, 0.05f);
        Assert.Equal(TimeSpan.FromSeconds(6), host.World.WallClock.GetUtcNow() - start);

        // This clock hangs on a GameClock of its own, not the host's. Only its identity is
        // checked: the host must use the instance it was given.
        var given = new SteppedWallClock(new GameClock(), new DateTimeOffset(2030, 5, 6, 0, 0, 0, TimeSpan.Zero));
        using var other = TestScene.Create(options: new HeadlessOptions { WallClock = given });
        Assert.Same(given, other.World.WallClock);
    }

    [Fact]
    public void Injected_input_lasts_one_frame_and_the_headless_host_records_sounds_and_owns_its_data_folder()
    {
        string folder;
        var clip = new AudioClip("beep", new float[441]);
        // A block rather than a using declaration, because the last check needs the host disposed
        // while the folder's path is still at hand.
        using (var host = TestScene.Create(w => w.CreateObject("speaker").AddComponent<AudioPlayer>()))
        {
            folder = host.DataFolder;
            Assert.True(Directory.Exists(folder));
            var player = host.World.Roots[0].GetComponent<AudioPlayer>()!;
            player.PlayOneShot(clip);
            player.Clip = clip;
            player.Play();
            // The record keeps the order of the calls and tells PlayOneShot (true) from Play
            // (false).
            Assert.Equal(new[] { new SoundRecord("speaker", "beep", true, 0), new SoundRecord("speaker", "beep", false, 0) }, host.Sounds);
            Assert.True(player.IsPlaying);
            host.RunSeconds(0.05f);
            Assert.False(player.IsPlaying);

            // Set between frames, so the next Step is the one frame that sees them, and both must
            // be gone when it returns.
            host.World.Input.BackPressed = true;
            host.World.Input.Type("12");
            host.Step();
            Assert.False(host.World.Input.BackPressed);
            Assert.Empty(host.World.Input.TypedCharacters);
        }
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// /DATA and /GAME stand for folders known only at run time, since attributes take constants.
    /// Two refused cases begin with the data folder's own path but leave it, one by ".." and one
    /// through a link, so comparing the start of the text is not enough. A file address that names
    /// a host is refused even if its path would be allowed.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/music", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///DATA/credits.html", true)]
    [InlineData("file:///GAME/credits.html", true)]
    [InlineData("file:///DATA/../../etc/passwd", false)]
    [InlineData("file:///DATA/outside-link/x.html", false)]
    [InlineData("file:///tmp/credits.html", false)]
    [InlineData("file:///usr/bin/xterm", false)]
    [InlineData("file://host/share/x.html", false)]
    [InlineData("file://localhost/DATA/credits.html", false)]
    [InlineData(@"\\host\share\x.html", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_addresses_and_files_of_the_game_and_data_folders_are_opened(string url, bool allowed)
    {
        using var host = TestScene.Create();
        // The link needs an existing parent folder; the call does nothing if it is already there.
        Directory.CreateDirectory(host.DataFolder);
        if (!OperatingSystem.IsWindows())
            Directory.CreateSymbolicLink(Path.Combine(host.DataFolder, "outside-link"), "/usr/bin");
        url = url.Replace("/DATA", host.DataFolder.TrimEnd('/'), StringComparison.Ordinal)
            .Replace("/GAME", AppContext.BaseDirectory.TrimEnd('/'), StringComparison.Ordinal);
        Assert.Equal(allowed, host.Platform.OpenUrl(url));
        Assert.Equal(allowed ? 1 : 0, host.OpenedUrls.Count);
    }

    [Fact]
    public void Same_seed_same_draws_and_ranges_keep_their_ends()
    {
        var a = new Rng(9);
        var b = new Rng(9);
        // The generators stay in step only because both are drawn from once per round.
        for (int i = 0; i < 1000; i++)
            Assert.Equal(a.Range(0, 100), b.Range(0, 100));
        var r = new Rng(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The whole-number range leaves out its upper end: Range(0, 4) gives 0 to 3, and 2000
            // draws must show all four values.
            int v = r.Range(0, 4);
            Assert.InRange(v, 0, 3);
            seen.Add(v);
            float f = r.Range(-7f, 7f);
            Assert.InRange(f, -7f, 7f);
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(5, r.Range(5, 5));
        // A range whose end lies below its start gives the start instead of throwing.
        Assert.Equal(5, r.Range(5, 2));
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void Clicking_a_hidden_or_covered_widget_is_refused_like_a_player_could_not()
    {
        GameObject? under = null, cover = null;
        using var host = TestScene.Create(w =>
        {
            var canvas = w.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            under = w.CreateUiObject("under", canvas.Transform);
            under.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            under.AddComponent<Button>();
            // Created after "under" on the same canvas, so it lies on top, and with the same
            // centre its 300 by 300 hides the 100 by 100 button entirely.
            cover = w.CreateUiObject("cover", canvas.Transform);
            cover.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
            cover.AddComponent<Image>();
        });
        Assert.Throws<InvalidOperationException>(() => host.Click(under!));
        cover!.SetActive(false);
        host.Click(under!);
        under!.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.Click(under));
    }
}

public class DeterminismTests
{
    /// <summary>
    /// Takes three draws a frame from the world's shared generator, and a fourth when the third is
    /// 0, about one time in a hundred. An update done out of order therefore shifts the numbers of
    /// the wanderers after it, and the difference grows into the final hash.
    /// </summary>
    private sealed class Wanderer : Component
    {
        protected override void Update()
        {
            var r = World.Rng;
            Transform.LocalPosition += new Vector3(r.Range(-1f, 1f), 0, r.Range(-1f, 1f)) * World.Clock.DeltaTime;
            if (r.Range(0, 100) == 0)
                GameObject.GetComponent<Label>()!.Text = r.Range(0, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Twenty wanderers over 10,000 frames make 200,000 updates. The hash is taken before the host
    /// is disposed.
    /// </summary>
    private static ulong Run(ulong seed)
    {
        using var host = TestScene.Create(w =>
        {
            for (int i = 0; i < 20; i++)
            {
                var go = w.CreateUiObject("w" + i);
                go.AddComponent<Label>();
                go.AddComponent<Wanderer>();
            }
        }, new HeadlessOptions { Seed = seed });
        host.RunFrames(10_000);
        return StateHash.Compute(host.World);
    }

    [Fact]
    public void The_same_seed_gives_the_same_state_after_ten_thousand_frames_and_another_seed_does_not()
    {
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }
}
