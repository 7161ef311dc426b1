/*
 * Pins down the order in which components are created, enabled, started, updated, disabled and
 * destroyed. Objects carry a Probe that appends lines such as "a.created" to a shared journal, and
 * the tests compare that list before and after single frames. Small helper components run an
 * action from inside a frame, because activating or instantiating there follows a different path
 * from doing so during scene building. The remaining tests cover child queries, error cases and
 * what a parent can see when it wakes.
 */
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_wakes_in_child_order_after_it_is_built_and_runs_first_run_before_the_first_update()
    {
        var journal = new List<string>();
        using var host = TestScene.Create(w =>
        {
            var a = w.CreateObject("a");
            a.AddComponent<Probe>().Journal = journal;
            var b = w.CreateObject("b", a.Transform);
            b.AddComponent<Probe>().Journal = journal;
            // Nothing wakes while the scene is still being built.
            Assert.Empty(journal);
        });
        // Waking has already happened when Create returns, and it goes object by object: a is
        // created and enabled before its child b is created.
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled" }, journal);
        host.Step();
        // Within the first frame the start calls of all components come before any update, so an
        // update can rely on the others having started.
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled", "a.start", "b.start", "a.update", "b.update" }, journal);
    }

    [Fact]
    public void An_object_activated_mid_frame_gets_its_first_run_and_updates_from_the_next_frame()
    {
        var journal = new List<string>();
        GameObject? late = null;
        using var host = TestScene.Create(w =>
        {
            late = w.CreateObject("late");
            late.AddComponent<Probe>().Journal = journal;
            // Deactivating it during building means it isn't even created yet, so the journal
            // stays empty until the switcher acts.
            late.SetActive(false);
            w.CreateObject("switcher").AddComponent<ActionOnUpdate>().Action = () => late!.SetActive(true);
        });
        Assert.Empty(journal);
        host.Step();
        // Activation in the middle of a frame creates and enables at once, but start and update
        // wait for the next frame.
        Assert.Equal(new[] { "late.created", "late.enabled" }, journal);
        host.Step();
        Assert.Equal(new[] { "late.created", "late.enabled", "late.start", "late.update" }, journal);
    }

    [Fact]
    public void Deactivation_disables_the_whole_subtree_and_reactivation_does_not_create_again()
    {
        var journal = new List<string>();
        GameObject? root = null;
        using var host = TestScene.Create(w =>
        {
            root = w.CreateObject("root");
            root.AddComponent<Probe>().Journal = journal;
            var child = w.CreateObject("child", root.Transform);
            child.AddComponent<Probe>().Journal = journal;
        });
        host.Step();
        journal.Clear();
        root!.SetActive(false);
        Assert.Equal(new[] { "root.disabled", "child.disabled" }, journal);
        Assert.False(root.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        // Deactivating the root leaves the child's own flag set and only changes its effective
        // state, which is why reactivating the root brings the child back too.
        Assert.True(root.Transform.GetChild(0).GameObject.ActiveSelf);
        journal.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "root.enabled", "child.enabled" }, journal);
        host.Step();
        // Start belongs to a component's first activation only; enabling it again must not repeat
        // it.
        Assert.DoesNotContain("root.start", journal);
    }

    [Fact]
    public void A_template_stored_inactive_gives_clones_that_wait_for_their_first_activation()
    {
        var journal = new List<string>();
        var prefab = new Prefab("enemy", (w, parent) =>
        {
            var go = w.CreateObject("enemy", parent);
            go.AddComponent<Probe>().Journal = journal;
            w.CreateObject("body", go.Transform).AddComponent<Probe>().Journal = journal;
            // The template switches its object off before returning it, so nothing in the clone
            // wakes until someone activates it.
            go.SetActive(false);
            return go;
        });
        var active = new Prefab("fx", (w, parent) =>
        {
            var go = w.CreateObject("fx", parent);
            go.AddComponent<Probe>().Journal = journal;
            return go;
        });
        GameObject? clone = null;
        using var host = TestScene.Create(w =>
        {
            var folder = w.CreateObject("folder");
            // The clones are made from a start call, after the scene is built, so an active clone
            // wakes inside Instantiate and its lines are there on return.
            w.CreateObject("spawner").AddComponent<ActionOnStart>().Action = () =>
            {
                clone = w.Instantiate(prefab, folder.Transform);
                Assert.Empty(journal);
                w.Instantiate(active, folder.Transform);
                Assert.Equal(new[] { "fx.created", "fx.enabled" }, journal);
            };
        });
        host.Step();
        journal.Clear();
        clone!.SetActive(true);
        // The first activation wakes the whole subtree, parent before child, with each object
        // created and enabled in turn.
        Assert.Equal(new[] { "enemy.created", "enemy.enabled", "body.created", "body.enabled" }, journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_disable_then_destroyed()
    {
        var journal = new List<string>();
        GameObject? go = null;
        using var host = TestScene.Create(w =>
        {
            go = w.CreateObject("doomed");
            go.AddComponent<Probe>().Journal = journal;
        });
        host.Step();
        journal.Clear();
        host.World.Destroy(go!);
        // Destroy only marks the object. It still gets its update in the following frame and is
        // then disabled, destroyed and dropped from the roots.
        Assert.False(go!.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "doomed.update", "doomed.disabled", "doomed.destroyed" }, journal);
        Assert.DoesNotContain(go, host.World.Roots);
    }

    [Fact]
    public void An_object_that_destroys_itself_when_created_gets_no_enable_first_run_or_update()
    {
        var journal = new List<string>();
        using var host = TestScene.Create(w =>
        {
            var dup = w.CreateObject("dup");
            // Added before the Probe so that it wakes first. The Probe is still created
            // afterwards, and later receives destroyed without a disabled line, since it was never
            // enabled.
            dup.AddComponent<SelfDestroyer>();
            dup.AddComponent<Probe>().Journal = journal;
        });
        host.RunFrames(2);
        Assert.Equal(new[] { "dup.created", "dup.destroyed" }, journal);
    }

    private sealed class SelfDestroyer : Component
    {
        protected override void Awake() => World.Destroy(GameObject);
    }

    [Fact]
    public void Depth_first_queries_follow_child_order_and_skip_inactive_branches_unless_asked()
    {
        GameObject? root = null;
        using var host = TestScene.Create(w =>
        {
            root = w.CreateObject("root");
            root.AddComponent<Probe>().Label = "r";
            var a = w.CreateObject("a", root.Transform);
            a.AddComponent<Probe>().Label = "a";
            w.CreateObject("a1", a.Transform).AddComponent<Probe>().Label = "a1";
            var b = w.CreateObject("b", root.Transform);
            b.AddComponent<Probe>().Label = "b";
            // Only b is switched off; b1 keeps its own flag but is skipped because its parent's
            // branch is inactive.
            b.SetActive(false);
            w.CreateObject("b1", b.Transform).AddComponent<Probe>().Label = "b1";
            w.CreateObject("c", root.Transform).AddComponent<Probe>().Label = "c";
        });
        var active = root!.GetComponentsInChildren<Probe>();
        var all = root.GetComponentsInChildren<Probe>(includeInactive: true);
        Assert.Equal(new[] { "r", "a", "a1", "c" }, active.Select(p => p.Label));
        // Including inactive objects puts b and b1 back at their place in child order rather than
        // at the end.
        Assert.Equal(new[] { "r", "a", "a1", "b", "b1", "c" }, all.Select(p => p.Label));
    }

    [Fact]
    public void Misuse_throws_clear_errors_and_a_failing_template_leaves_nothing_behind()
    {
        using var host = TestScene.Create();
        var w = host.World;
        var go = w.CreateObject("solo");
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => go.Transform.GetChild(0));
        // The message must name the object, so that a bad child index can be traced to its place
        // in the scene.
        Assert.Contains("solo", ex.Message);
        Assert.Throws<ArgumentNullException>(() => w.Instantiate(null!));

        var bad = new Prefab("bad", (world, parent) =>
        {
            var r = world.CreateObject("half-built", parent);
            world.CreateObject("child", r.Transform);
            // Throws after two objects exist, so Instantiate has to remove a half-built tree
            // before passing the error on.
            throw new InvalidOperationException("template fault");
        });
        int roots = w.Roots.Count;
        Assert.Throws<InvalidOperationException>(() => w.Instantiate(bad));
        Assert.Equal(roots, w.Roots.Count);

        var parent = w.CreateObject("parent");
        // With a parent given, the leftover would hang below it and not among the roots, so the
        // child count is checked instead.
        Assert.Throws<InvalidOperationException>(() => w.Instantiate(bad, parent.Transform));
        Assert.Equal(0, parent.Transform.ChildCount);
        // An object can't become its own parent; such a loop would leave walks through the
        // hierarchy without an end.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }
}

internal sealed class ActionOnUpdate : Component
{
    public Action? Action { get; set; }

    /// <summary>
    /// True by default, so the action runs in one update only; set it to false to repeat the action
    /// every frame.
    /// </summary>
    public bool Once { get; set; } = true;

    protected override void Update()
    {
        var a = Action;
        // The action is cleared before it is invoked, so it may assign a new Action for the next
        // frame without that being wiped, and it isn't run again if it throws.
        if (Once)
            Action = null;
        a?.Invoke();
    }
}

internal sealed class ActionOnStart : Component
{
    public Action? Action { get; set; }

    protected override void Start() => Action?.Invoke();
}

public class ActivationOrderTests
{
    private sealed class ChildCounter : Component
    {
        /// <summary>
        /// Starts at -1 so that a wake-up that never happened can't be mistaken for one that saw no
        /// children.
        /// </summary>
        public int ActiveChildrenWhenCreated = -1;

        /// <summary>
        /// The query leaves out inactive objects, so the count shows whether the children already
        /// counted as active when the parent was woken.
        /// </summary>
        protected override void Awake() => ActiveChildrenWhenCreated = GameObject.GetComponentsInChildren<Probe>().Count;
    }

    [Fact]
    public void A_parent_woken_by_an_activation_already_sees_its_children_active()
    {
        GameObject? shield = null;
        using var host = TestScene.Create(w =>
        {
            shield = w.CreateObject("shield");
            shield.AddComponent<ChildCounter>();
            for (int i = 0; i < 3; i++)
                w.CreateObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), shield.Transform).AddComponent<Probe>();
            // Switched off while the scene is being built, so the parent's Awake runs only on the
            // later activation. If the parent woke before its children became active, it would
            // count 0 instead of 3.
            shield.SetActive(false);
        });
        host.Step();
        shield!.SetActive(true);
        Assert.Equal(3, shield.GetComponent<ChildCounter>()!.ActiveChildrenWhenCreated);
    }
}
