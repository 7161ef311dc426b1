/*
 * Checks that suspending a world stops all game work while chosen overlays go on in real time.
 * Build makes a scene with a Busy piece, a moving body and a game canvas, and above them an
 * overlay canvas that opts in to running. The Scene object carries the references out of the build
 * callback and is also the owner passed to Suspend and Resume. Snapshot puts the game's progress
 * into one string, so equal strings before and after mean that nothing moved.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class SuspensionTests
{
    /// <summary>A game piece that leaves a trace of every kind of frame work: updates, physics steps, a sequence, a tween.</summary>
    private sealed class Busy : Component
    {
        public int Updates;
        public int FixedUpdates;
        public int SequenceSteps;
        public float Faded;

        protected override void Start()
        {
            StartSequence(Tick());
            // Three seconds outlast the running time in these tests, at most 140 game frames or
            // about 2.3 s, so the tween is still under way whenever it is compared.
            World.Tweens.Float(0, 100, 3f, v => Faded = v);
        }

        protected override void Update() => Updates++;

        protected override void FixedUpdate() => FixedUpdates++;

        private IEnumerator<Wait> Tick()
        {
            // Never ends by itself, so there is always a pending wait for a suspension to hold up.
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                SequenceSteps++;
            }
        }
    }

    /// <summary>An overlay's driver: it opts in and counts real time.</summary>
    private sealed class Overlay : Component, IRunsWhileSuspended
    {
        public int Updates;
        public bool Started;
        public float RealTime;
        public float GameTime;

        protected override void Start() => Started = true;

        protected override void Update()
        {
            Updates++;
            RealTime += World.Clock.UnscaledDeltaTime;
            // Stays the same during a suspension although Update runs, because a suspended frame
            // has a game delta of zero.
            GameTime += World.Clock.DeltaTime;
        }
    }

    /// <summary>
    /// The references are null until Build has filled them in. The same instance must be used to
    /// suspend and to resume, since the close button resumes with it.
    /// </summary>
    private sealed class Scene
    {
        public Busy Busy = null!;
        public Rigidbody Body = null!;
        public Overlay Overlay = null!;
        public Button GameButton = null!;
        public Button CloseButton = null!;
        public GameObject OverlayRoot = null!;
        public TextField Field = null!;
        public int GameClicks;
        public int CloseClicks;
    }

    private static HeadlessHost Build(Scene s) => TestScene.Create(w =>
    {
        s.Busy = w.CreateObject("busy").AddComponent<Busy>();
        var mover = w.CreateObject("mover");
        mover.AddComponent<SphereCollider>().Radius = 0.5f;
        s.Body = mover.AddComponent<Rigidbody>();
        // A steady speed along z makes the body's z position a measure of the physics steps done.
        s.Body.Velocity = new Vector3(0, 0, 3);

        var canvas = w.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform!.Stretch();
        var play = w.CreateUiObject("play button", canvas.Transform);
        // The widgets must not overlap, so that a tap meets one at most. On the 1080 by 1920
        // canvas this button spans 860 to 1060 in y, the field 1416 to 1566 and the close button
        // 1620 to 1740.
        play.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        s.GameButton = play.AddComponent<Button>();
        s.GameButton.Clicked += () => s.GameClicks++;
        var field = w.CreateUiObject("answer", canvas.Transform);
        field.RectTransform!.Place(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(400, 150));
        s.Field = field.AddComponent<TextField>();

        s.OverlayRoot = w.CreateUiObject("Overlay");
        var oc = s.OverlayRoot.AddComponent<Canvas>();
        oc.SortOrder = 100;
        // Opts the canvas in to pointer input while suspended. The interface on Overlay does the
        // same for that component's updates; these are two separate switches.
        oc.RunsWhileSuspended = true;
        s.OverlayRoot.RectTransform!.Stretch();
        s.Overlay = s.OverlayRoot.AddComponent<Overlay>();
        var close = w.CreateUiObject("close", s.OverlayRoot.Transform);
        close.RectTransform!.Place(new Vector2(0.9f, 0.9f), Vector2.Zero, new Vector2(120, 120));
        s.CloseButton = close.AddComponent<Button>();
        s.CloseButton.Clicked += () => { s.CloseClicks++; w.Resume(s); };
    });

    /// <summary>
    /// Includes the frame count and the game time, which must stand still too. Unscaled time is
    /// left out because it runs on during a suspension.
    /// </summary>
    private static string Snapshot(HeadlessHost host, Scene s) =>
        $"frame {host.Clock.FrameCount} time {host.Clock.Time:F4} updates {s.Busy.Updates} fixed {s.Busy.FixedUpdates} " +
        $"seq {s.Busy.SequenceSteps} tween {s.Busy.Faded:F3} z {s.Body.Transform.Position.Z:F4}";

    [Fact]
    public void A_suspended_frame_runs_no_game_update_physics_sequence_or_tween_but_the_overlay_runs_in_real_time()
    {
        var s = new Scene();
        using var host = Build(s);
        host.RunFrames(30);
        host.World.Suspend(s);
        Assert.True(host.World.IsSuspended);
        string before = Snapshot(host, s);
        double realBefore = host.Clock.UnscaledTime;
        int overlayBefore = s.Overlay.Updates;
        float overlayGameTime = s.Overlay.GameTime;

        host.RunFrames(120);

        Assert.Equal(before, Snapshot(host, s));
        // 120 frames of 1/60 s make 2 s of real time.
        Assert.Equal(realBefore + 2.0, host.Clock.UnscaledTime, 3);
        Assert.Equal(overlayBefore + 120, s.Overlay.Updates);
        Assert.Equal(overlayGameTime, s.Overlay.GameTime);
    }

    [Fact]
    public void Resuming_continues_exactly_where_the_game_stood()
    {
        var paused = new Scene();
        var straight = new Scene();
        using var a = Build(paused);
        using var b = Build(straight);
        a.RunFrames(40);
        b.RunFrames(40);
        a.World.Suspend(paused);
        // Only the first host runs these 300 suspended frames. Both run 140 game frames in all, so
        // their states must match exactly.
        a.RunFrames(300);
        a.World.Resume(paused);
        a.RunFrames(100);
        b.RunFrames(100);

        Assert.False(a.World.IsSuspended);
        Assert.Equal(Snapshot(b, straight), Snapshot(a, paused));
        Assert.Equal(StateHash.Compute(b.World), StateHash.Compute(a.World));
    }

    [Fact]
    public void The_overlay_button_clicks_while_the_game_canvas_under_it_takes_no_pointer()
    {
        var s = new Scene();
        using var host = Build(s);
        host.RunFrames(2);
        host.World.Suspend(s);

        // The game's button lies on a canvas that sleeps: a tap on it reaches nothing.
        Assert.Throws<InvalidOperationException>(() => host.Click(s.GameButton));
        host.Tap(host.ScreenPointOf(s.GameButton.GameObject));
        Assert.Equal(0, s.GameClicks);

        host.Click(s.CloseButton);
        Assert.Equal(1, s.CloseClicks);
        Assert.False(host.World.IsSuspended);
        host.Click(s.GameButton);
        Assert.Equal(1, s.GameClicks);
    }

    [Fact]
    public void A_press_begun_on_the_game_before_the_suspension_never_clicks()
    {
        var s = new Scene();
        using var host = Build(s);
        host.RunFrames(2);
        var point = host.ScreenPointOf(s.GameButton.GameObject);
        host.PointerDown(point);
        host.World.Suspend(s);
        // The release arrives during the suspension. It must neither click nor leave the button
        // pressed after the world resumes.
        host.PointerUp(point);
        host.World.Resume(s);
        host.Step();
        Assert.Equal(0, s.GameClicks);
        Assert.False(s.GameButton.IsPressed);
    }

    [Fact]
    public void The_focused_game_field_keeps_the_keyboard_but_gets_nothing_typed_while_suspended()
    {
        var s = new Scene();
        using var host = Build(s);
        host.RunFrames(2);
        host.Click(s.Field);
        host.Type("4");
        host.World.Suspend(s);
        host.Type("2");
        // A click elsewhere normally takes the focus from a field. This one resumes the world and
        // leaves the focus alone, so "7" arrives after "4" while "2" is lost.
        host.Click(s.CloseButton);
        host.Type("7");
        Assert.Equal("47", s.Field.Text);
        Assert.Same(s.Field, host.World.Ui.FocusedField);
    }

    [Fact]
    public void Each_owner_holds_the_world_once_and_it_runs_again_when_the_last_lets_go()
    {
        var s = new Scene();
        using var host = Build(s);
        host.Step();
        object ad = new(), screen = new();
        host.World.Suspend(ad);
        host.World.Suspend(ad);
        host.World.Suspend(screen);
        // The other owner still holds the world, so it stays suspended.
        host.World.Resume(ad);
        Assert.True(host.World.IsSuspended);
        host.World.Resume(ad); // holds nothing any more: ignored
        Assert.True(host.World.IsSuspended);
        host.World.Resume(screen);
        Assert.False(host.World.IsSuspended);
        int updates = s.Busy.Updates;
        host.Step();
        Assert.Equal(updates + 1, s.Busy.Updates);
    }

    [Fact]
    public void A_component_enabled_while_suspended_starts_then_only_if_it_runs_while_suspended()
    {
        var s = new Scene();
        using var host = Build(s);
        host.Step();
        host.World.Suspend(s);
        var late = host.World.CreateObject("late");
        // Both components sit on one object, which shows that the choice is made for each
        // component and not for the object.
        var busy = late.AddComponent<Busy>();
        var overlay = late.AddComponent<Overlay>();
        host.RunFrames(3);
        Assert.True(overlay.Started);
        // Three frames give three updates, so the overlay starts and updates in the same frame.
        Assert.Equal(3, overlay.Updates);
        Assert.Equal(0, busy.Updates);

        host.World.Resume(s);
        host.Step();
        Assert.Equal(1, busy.Updates);
    }
}
