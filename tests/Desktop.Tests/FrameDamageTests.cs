/*
 * Checks how FrameDamage compares a world with the frame last drawn and answers that nothing, one
 * rectangle or the whole frame must be drawn again. Scene builds a small headless world; a test
 * lets Compare take it as drawn, makes a change, then calls Compare again and reads Region when
 * the answer is Partial. Compare keeps what it saw as the new drawn state while Peek leaves that
 * state alone, so the order of calls matters. World points are projected through the camera and
 * looked up in Region to prove what it covers. The last tests give rectangles straight to the
 * static Cut and need no scene.
 */
using System.Numerics;
using OrbitMath.Desktop;
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>Drawing only what changed must never leave a stale picture: whatever moved or changed is drawn again.</summary>
public class FrameDamageTests
{
    /// <summary>
    /// Exactly 9:16, so the picture fills the screen from its top left corner and screen pixels
    /// need no offset for bars.
    /// </summary>
    private const int W = 540, H = 960;
    private static readonly Picture Frame = new(0, 0, W, H);

    /// <summary>
    /// One world with something of each kind the tests change: two meshes, a backdrop, UI widgets,
    /// a particle effect and the camera. Each test makes its own and disposes it, so no drawn state
    /// passes from one test to the next.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// Filled in by the set-up callback given to the host, which the compiler cannot follow,
        /// hence the null! on these fields.
        /// </summary>
        public GameObject Left = null!, Right = null!, Sky = null!;
        public Label Label = null!;
        public Polyline Chart = null!;
        public ParticleEffect Effect = null!;
        public Camera Camera = null!;
        /// <summary>
        /// Remembers the last compared frame, so a scene's first Compare has nothing to go by and
        /// answers Full.
        /// </summary>
        public readonly FrameDamage Damage = new();

        public Scene()
        {
            Host = new HeadlessHost(h =>
            {
                var w = h.World;
                var cam = w.CreateObject("Main Camera");
                cam.Tag = Camera.MainCameraTag;
                Camera = cam.AddComponent<Camera>();
                // The camera looks along +z and down at the origin, so the cubes at x = -3 and x =
                // 3 lie apart on either side of the frame and a region around one can leave the
                // other out.
                cam.Transform.Position = new Vector3(0, 10, -14);
                cam.Transform.LookAt(Vector3.Zero);
                var cube = new OrbitMath.Engine.Mesh("cube", MeshBuilder.Cube(1));
                Left = Thing(w, "left", cube, new Vector3(-3, 0, 0), new Material("left", Color.White));
                Right = Thing(w, "right", cube, new Vector3(3, 0, 0), new Material("right", Color.White));
                // The sky stands where the camera is, so the camera sees it from inside. Backdrop
                // is what sets it apart from the cubes: it is a MeshRenderer like them, yet moving
                // it must damage the whole frame.
                Sky = Thing(w, "sky", new OrbitMath.Engine.Mesh("sky", MeshBuilder.Sphere()), cam.Transform.Position,
                    new Material("sky", Color.White) { Emission = 1, Backdrop = true });
                Sky.Transform.LocalScale = new Vector3(300);
                var canvas = w.CreateUiObject("Canvas");
                canvas.AddComponent<Canvas>();
                Label = w.CreateUiObject("label", canvas.Transform).AddComponent<Label>();
                Label.Text = "SCORE 0";
                Chart = w.CreateUiObject("chart", canvas.Transform).AddComponent<Polyline>();
                Chart.SetPoints([new Vector2(0, 0), new Vector2(1, 0.5f)]);
                Effect = w.CreateObject("burst").AddComponent<ParticleEffect>();
                // A lifetime of exactly 0.1 s lets a test outlast the whole burst with a short
                // run.
                Effect.Settings = new ParticleSettings { Count = 4, LifetimeMin = 0.1f, LifetimeMax = 0.1f };
            }, new HeadlessOptions { ScreenWidth = W, ScreenHeight = H });
            Host.Step();
        }

        private static GameObject Thing(World w, string name, OrbitMath.Engine.Mesh mesh, Vector3 at, Material material)
        {
            var go = w.CreateObject(name);
            go.Transform.Position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            return go;
        }

        /// <summary>
        /// Without a step of the host between two calls, only the change made by the test lies
        /// between them. The result is Full, Partial or None, and Region is of use after Partial.
        /// </summary>
        public Damage Compare() => Damage.Compare(Host.World, Camera, Frame, W, H, Host.Clock.UnscaledTime);

        /// <summary>
        /// The object's origin in pixels, y running down from the top as in Region; the depth in Z
        /// is dropped.
        /// </summary>
        public Vector2 OnScreen(GameObject go)
        {
            var s = Camera.WorldToScreenPoint(go.Transform.Position);
            return new Vector2(s.X, s.Y);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The edges count as inside, so a point clamped to x = W or y = H is still found in a region
    /// that reaches the frame's border.
    /// </summary>
    private static bool Inside(Raylib_cs.Rectangle r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    /// <summary>
    /// The region has to hold both places at once: clearing only the new one would leave a ghost of
    /// the cube at the old one.
    /// </summary>
    [Fact]
    public void A_mesh_that_moves_or_goes_damages_where_it_was_and_where_it_is_and_nothing_else()
    {
        using var s = new Scene();
        Assert.Equal(Damage.Full, s.Compare());
        Assert.Equal(Damage.None, s.Compare());

        var before = s.OnScreen(s.Left);
        // One and a half times the cube's edge of 1, away from the camera, so the old and the new
        // picture lie in different places.
        s.Left.Transform.Position += new Vector3(0, 0, 1.5f);
        Assert.Equal(Damage.Partial, s.Compare());
        Assert.True(Inside(s.Damage.Region, before), "the old place is drawn again");
        Assert.True(Inside(s.Damage.Region, s.OnScreen(s.Left)), "the new place is drawn");
        Assert.False(Inside(s.Damage.Region, s.OnScreen(s.Right)), "the still mesh is left alone");
        // The move was taken as drawn by the Compare before, so the same scene now gives None.
        Assert.Equal(Damage.None, s.Compare());

        // A colour change, and a mesh switched off, are changes too.
        s.Right.GetComponent<MeshRenderer>()!.Material!.Color = Color.FromHex(0xFF0000);
        Assert.Equal(Damage.Partial, s.Compare());
        Assert.True(Inside(s.Damage.Region, s.OnScreen(s.Right)));
        var gone = s.OnScreen(s.Right);
        // An inactive mesh has no new place to draw, so the damage can come only from the place
        // remembered from the last frame.
        s.Right.SetActive(false);
        Assert.Equal(Damage.Partial, s.Compare());
        Assert.True(Inside(s.Damage.Region, gone), "where the mesh was is drawn again without it");
    }

    /// <summary>
    /// A region made from the turned bounding box would be too big: the corners of a box with
    /// half-edge 2 lie 2 × √3, about 3.46, from its centre, while the ball ends at 2.
    /// </summary>
    [Fact]
    public void A_ball_turning_in_place_damages_the_ball_and_not_the_corners_of_its_turned_box()
    {
        using var s = new Scene();
        var ball = s.Host.World.CreateObject("ball");
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = new OrbitMath.Engine.Mesh("ball", MeshBuilder.Sphere());
        r.Material = new Material("ball", Color.White);
        // The sphere's radius is 0.5 before scaling, so a scale of 4 gives a radius of 2.
        ball.Transform.LocalScale = new Vector3(4);
        // The cubes go before the settling calls, so their vanishing is already taken as drawn and
        // cannot widen the region measured below.
        s.Left.SetActive(false);
        s.Right.SetActive(false);
        s.Compare();
        s.Compare();
        var edges = new List<Vector2>();
        var t = s.Camera.Transform;
        foreach (var d in new[] { t.Right, -t.Right, t.Up, -t.Up })
        {
            // The ball is at the world's origin, so an offset along a camera axis is also a world
            // position. The factor 0.98 puts the point at 1.96, just within the rim.
            var p = s.Camera.WorldToScreenPoint(d * 2f * 0.98f);
            edges.Add(new Vector2(p.X, p.Y));
        }
        // A quarter past the ball's radius of 2: inside the rectangle of its box turned as below, outside the ball.
        var wide = s.Camera.WorldToScreenPoint(t.Right * 2.5f);
        var centre = s.OnScreen(ball);

        ball.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.6f, 0.3f);
        Assert.Equal(Damage.Partial, s.Compare());
        foreach (var e in edges)
            Assert.True(Inside(s.Damage.Region, e), "the ball's rim is drawn again");
        Assert.False(Inside(s.Damage.Region, new Vector2(wide.X, centre.Y)), "nothing past the ball is drawn again");
    }

    /// <summary>
    /// Each name needs its case in the test's switch: a name without one would change nothing, and
    /// the test would fail with None.
    /// </summary>
    public static TheoryData<string> WholeFrameChanges =>
        new() { "label text", "chart points", "camera moved", "backdrop moved", "effect playing" };

    [Theory]
    [MemberData(nameof(WholeFrameChanges))]
    public void Changes_that_are_not_a_mesh_moving_damage_the_whole_frame(string change)
    {
        using var s = new Scene();
        s.Compare();
        Assert.Equal(Damage.None, s.Compare());
        switch (change)
        {
            case "label text": s.Label.Text = "SCORE 10"; break;
            case "chart points": s.Chart.SetPoints([new Vector2(0, 0), new Vector2(1, 0.6f)]); break;
            // A hundredth of a unit is enough: a moved camera shifts the whole picture, so even a
            // tiny step may not be passed over.
            case "camera moved": s.Camera.Transform.Position += new Vector3(0.01f, 0, 0); break;
            case "backdrop moved": s.Sky.Transform.Position += new Vector3(0, 0.01f, 0); break;
            // Play alone must count; the host is not stepped before the comparison.
            case "effect playing": s.Effect.Play(); break;
        }
        Assert.Equal(Damage.Full, s.Compare());
    }

    /// <summary>
    /// Nothing, MeshesOnly and More from Peek stand for None, Partial and Full from the Compare
    /// that follows. The name "nothing" has no case in the switch on purpose, so the scene stays as
    /// it was.
    /// </summary>
    public static TheoryData<string, SceneChange> PeekedChanges => new()
    {
        { "nothing", SceneChange.Nothing },
        { "mesh moved", SceneChange.MeshesOnly },
        { "mesh gone", SceneChange.MeshesOnly },
        { "mesh recoloured", SceneChange.MeshesOnly },
        { "label text", SceneChange.More },
        { "camera moved", SceneChange.More },
        { "backdrop moved", SceneChange.More },
        { "effect playing", SceneChange.More },
    };

    // A frame that is not shown must leave the comparison with the one on screen: after any number of peeks, the next
    // drawn frame still draws again what changed since the last drawn one.
    [Theory]
    [MemberData(nameof(PeekedChanges))]
    public void A_peek_says_what_changed_since_the_last_drawn_frame_and_takes_nothing_as_drawn(string change, SceneChange expected)
    {
        using var s = new Scene();
        s.Compare();
        Assert.Equal(Damage.None, s.Compare());
        var before = s.OnScreen(s.Left);
        switch (change)
        {
            case "mesh moved": s.Left.Transform.Position += new Vector3(0, 0, 1.5f); break;
            case "mesh gone": s.Left.SetActive(false); break;
            case "mesh recoloured": s.Left.GetComponent<MeshRenderer>()!.Material!.Color = Color.FromHex(0xFF0000); break;
            case "label text": s.Label.Text = "SCORE 10"; break;
            case "camera moved": s.Camera.Transform.Position += new Vector3(0.01f, 0, 0); break;
            case "backdrop moved": s.Sky.Transform.Position += new Vector3(0, 0.01f, 0); break;
            case "effect playing": s.Effect.Play(); break;
        }
        // Three peeks in a row must agree: if one of them took the change as drawn, the next would
        // answer Nothing.
        for (int i = 0; i < 3; i++)
            Assert.Equal(expected, s.Damage.Peek(s.Host.World, s.Camera, W, H, s.Host.Clock.UnscaledTime));
        // The peeks must not have used the change up, so this Compare still has to find it and
        // include the mesh's old place.
        var drawn = s.Compare();
        switch (expected)
        {
            case SceneChange.Nothing: Assert.Equal(Damage.None, drawn); break;
            case SceneChange.More: Assert.Equal(Damage.Full, drawn); break;
            default:
                Assert.Equal(Damage.Partial, drawn);
                Assert.True(Inside(s.Damage.Region, before), "where the mesh was is drawn again");
                break;
        }
        // Once drawn, the change is on screen (a playing effect keeps changing).
        Assert.Equal(change == "effect playing" ? SceneChange.More : SceneChange.Nothing,
            s.Damage.Peek(s.Host.World, s.Camera, W, H, s.Host.Clock.UnscaledTime));
    }

    /// <summary>
    /// The blink depends on the time passed in and not on a change to the scene, so this test hands
    /// Compare and Peek its own times instead of the host's clock.
    /// </summary>
    [Fact]
    public void A_caret_blinking_alone_damages_its_field_and_nothing_else()
    {
        using var s = new Scene();
        var field = s.Host.World.CreateUiObject("field", s.Label.Transform.Parent).AddComponent<TextField>();
        field.GameObject.RectTransform!.SizeDelta = new Vector2(300, 80);
        s.Host.Step();
        field.Focus();
        var box = field.GameObject.RectTransform.CanvasRect;
        // From canvas units, with y up, to pixels, with y down: a box centred at half the canvas
        // height lands at 960 / 2 = 480, and one near the canvas's top gets a small y.
        var centre = new Vector2(box.Center.X * W / RectTransform.CanvasWidth, (RectTransform.CanvasHeight - box.Center.Y) * H / RectTransform.CanvasHeight);
        // Two moments 0.6 s apart, on either side of a blink: the caret is drawn at the first and
        // not at the second.
        double shown = 10.1, hidden = 10.7;
        s.Damage.Compare(s.Host.World, s.Camera, Frame, W, H, shown);
        Assert.Equal(Damage.None, s.Damage.Compare(s.Host.World, s.Camera, Frame, W, H, shown));

        // No mesh has changed here: MeshesOnly also covers a caret, since both need only a part of
        // the frame.
        Assert.Equal(SceneChange.MeshesOnly, s.Damage.Peek(s.Host.World, s.Camera, W, H, hidden));
        Assert.Equal(Damage.Partial, s.Damage.Compare(s.Host.World, s.Camera, Frame, W, H, hidden));
        Assert.True(Inside(s.Damage.Region, centre), "the field is drawn again");
        // An eighth of the frame is 540 × 960 / 8 = 64,800 pixels.
        Assert.True(s.Damage.Region.Width * s.Damage.Region.Height < W * H / 8f, "only the field is drawn again");
        Assert.Equal(Damage.None, s.Damage.Compare(s.Host.World, s.Camera, Frame, W, H, hidden));

        // Its text changing is a change of the UI: the whole frame.
        field.Text = "4";
        Assert.Equal(Damage.Full, s.Damage.Compare(s.Host.World, s.Camera, Frame, W, H, hidden));
    }

    /// <summary>
    /// A widget type private to this test, so the comparison cannot have a rule for it.
    /// </summary>
    private sealed class Sparkle : Widget;

    [Fact]
    public void A_kind_of_widget_the_comparison_does_not_know_is_drawn_whole_in_every_frame()
    {
        using var s = new Scene();
        s.Compare();
        Assert.Equal(Damage.None, s.Compare());
        s.Host.World.CreateUiObject("sparkle", s.Label.Transform.Parent).AddComponent<Sparkle>();
        // Nothing changes between these calls, yet the answer never settles to None: what the
        // comparison cannot read it must take as changed.
        for (int i = 0; i < 3; i++)
            Assert.Equal(Damage.Full, s.Compare());
    }

    [Fact]
    public void The_frame_after_the_last_particle_went_and_every_thirtieth_frame_are_drawn_whole()
    {
        using var s = new Scene();
        s.Compare();
        s.Effect.Play();
        Assert.Equal(Damage.Full, s.Compare());
        // Ten times the particles' lifetime, so the burst is over before the next comparison.
        s.Host.RunSeconds(1f);
        Assert.False(s.Effect.IsPlaying);
        // The effect has stopped, but the frame last drawn still shows its particles, and only one
        // more whole frame wipes them away.
        Assert.Equal(Damage.Full, s.Compare());
        int full = 0;
        // One full period over a still scene holds exactly one Full, wherever in the period the
        // loop starts. A test that expects None must therefore stay well below FullEvery
        // comparisons.
        for (int i = 0; i < FrameDamage.FullEvery; i++)
            full += s.Compare() == Damage.Full ? 1 : 0;
        Assert.Equal(1, full);
    }

    public static TheoryData<string> LabelChanges => new() { "text", "colour", "place", "gone", "another" };

    /// <summary>
    /// Unlike a mesh, a changed TextMesh gives Full and not Partial. The None afterwards shows that
    /// the change is paid for once.
    /// </summary>
    [Theory]
    [MemberData(nameof(LabelChanges))]
    public void A_3d_label_lying_still_costs_nothing_and_any_change_to_it_redraws_the_frame(string change)
    {
        using var s = new Scene();
        var symbol = s.Host.World.CreateObject("symbol").AddComponent<TextMesh>();
        symbol.Text = "★";
        s.Compare();
        Assert.Equal(Damage.None, s.Compare());
        Assert.Equal(Damage.None, s.Compare());
        switch (change)
        {
            case "text": symbol.Text = "↑"; break;
            case "colour": symbol.Color = new Color(1, 0.5f, 0.5f, 1); break;
            case "place": symbol.Transform.Position += new Vector3(0.1f, 0, 0); break;
            case "gone": symbol.GameObject.SetActive(false); break;
            // The first symbol is untouched, so this is found only if the set of labels is
            // compared and not just each known one.
            case "another": s.Host.World.CreateObject("symbol 2").AddComponent<TextMesh>().Text = "+"; break;
        }
        Assert.Equal(Damage.Full, s.Compare());
        Assert.Equal(Damage.None, s.Compare());
    }

    [Theory]
    [InlineData(0f, -16f, 8f, 8f)]   // a big ball reaching off the frame's bottom, like the title's planet
    [InlineData(4f, -5f, 3f, 6f)]   // off to one side and partly off the frame
    [InlineData(-2f, 1f, -8f, 1.5f)] // small and near the camera
    public void A_turning_ball_damages_all_of_its_picture_and_little_past_it(float x, float y, float z, float radius)
    {
        using var s = new Scene();
        var ball = s.Host.World.CreateObject("ball");
        var r = ball.AddComponent<MeshRenderer>();
        // Radius 0.5, so the scale of radius × 2 below gives the wanted size: for 8, 0.5 × 16 = 8.
        // The mesh data is kept to project its own points later.
        var sphere = MeshBuilder.Sphere(0.5f, 32, 24);
        r.Mesh = new OrbitMath.Engine.Mesh("ball", sphere);
        r.Material = new Material("ball", Color.White);
        ball.Transform.Position = new Vector3(x, y, z);
        ball.Transform.LocalScale = new Vector3(radius * 2);
        s.Left.SetActive(false);
        s.Right.SetActive(false);
        s.Compare();
        s.Compare();

        ball.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
        Assert.Equal(Damage.Partial, s.Compare());
        var region = s.Damage.Region;
        // Each vertex goes through the turned world matrix and the camera, so the region is held
        // against the real picture and not against another estimate of the outline.
        foreach (var v in sphere.Positions)
        {
            var p = s.Camera.WorldToScreenPoint(Vector3.Transform(v, ball.Transform.WorldMatrix));
            // A point off the frame is pulled to the nearest edge: y = 1100 becomes 960, which
            // asks only that the region reach the border there.
            var onFrame = new Vector2(Math.Clamp(p.X, 0, W), Math.Clamp(p.Y, 0, H));
            Assert.True(Inside(region, onFrame), $"the ball's point at {p.X:0}, {p.Y:0} is drawn again");
        }
        // Seen from the camera, a ball's outline lies a little past its radius at its centre's depth, never 15 % past.
        var t = s.Camera.Transform;
        var above = s.Camera.WorldToScreenPoint(ball.Transform.Position + t.Up * radius * 1.15f);
        // Above the frame's top there is nothing to draw, so the upper limit is checked only where
        // that point is on the frame.
        if (above.Y > 0)
            Assert.False(Inside(region, new Vector2(s.OnScreen(ball).X, above.Y)), "nothing well above the ball is drawn again");
    }

    /// <summary>
    /// What is left must be a single rectangle, so a cover counts only if it spans the region from
    /// side to side and reaches one of its ends. The bar across the top ends at 780 + 40.5 = 820.5;
    /// row 820 is half covered and stays, leaving 820 to 960, a height of 140. A null means that
    /// nothing is left to draw.
    /// </summary>
    public static TheoryData<string, float[], float[]?> Cuts => new()
    {
        // region (x, y, w, h) = 0, 800, 540, 160 in every case
        { "a banner across the bottom", [0, 885, 540, 75], [0, 800, 540, 85] },
        { "a bar across the top", [0, 780, 540, 40.5f], [0, 820, 540, 140] },
        { "a side panel down the whole height", [400, 700, 140, 400], [0, 800, 400, 160] },
        { "half-pixel edges cut only whole pixels", [0, 884.5f, 540, 76], [0, 800, 540, 85] },
        { "not right across: nothing cut", [10, 885, 530, 75], [0, 800, 540, 160] },
        { "a hole's worth in the middle: nothing cut", [0, 850, 540, 20], [0, 800, 540, 160] },
        { "everything covered", [0, 0, 540, 960], null },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void An_opaque_rectangle_right_across_the_damage_cuts_it_and_nothing_more(string what, float[] opaque, float[]? left)
    {
        var region = new Raylib_cs.Rectangle(0, 800, 540, 160);
        var o = new Raylib_cs.Rectangle(opaque[0], opaque[1], opaque[2], opaque[3]);

        var cut = FrameDamage.Cut(region, [o]);

        if (left is null)
        {
            Assert.Null(cut);
            return;
        }
        Assert.NotNull(cut);
        var g = cut.Value;
        Assert.True(left.SequenceEqual([g.X, g.Y, g.Width, g.Height]), $"{what}: left {g.X} {g.Y} {g.Width} {g.Height}");
    }

    /// <summary>
    /// Neither bar covers the region alone, so each has to cut what the other left: the first ends
    /// at 700 + 120 = 820, the second starts at 900, and 80 rows remain.
    /// </summary>
    [Fact]
    public void Two_bars_that_each_cover_part_leave_only_the_band_between_them()
    {
        var cut = FrameDamage.Cut(new Raylib_cs.Rectangle(0, 800, 540, 160),
            [new Raylib_cs.Rectangle(0, 700, 540, 120), new Raylib_cs.Rectangle(0, 900, 540, 100)]);
        Assert.Equal(new Raylib_cs.Rectangle(0, 820, 540, 80), cut);
    }
}
