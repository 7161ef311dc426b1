/*
 * Drives the keyboard focus of a headless UI with simulated keys and checks which button holds the
 * focus and which were pressed. The constructor builds the scene afresh for each test case, as
 * xUnit makes a new instance every time, and runs one frame before any key is sent. Make files a
 * button under its name and lets its click add that name to the list of presses, while Focus reads
 * the current holder back by name. Keys turns a short script of words into key presses on the
 * host.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

/// <summary>The keyboard's focus: over what can be seen and pressed, in reading order, pressed by Enter and Space.</summary>
public sealed class KeyFocusTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Dictionary<string, Button> _buttons = new();
    private readonly List<string> _pressed = new();
    private GameObject _cover = null!;

    // A row of three buttons (A B C, not quite level) over one wide button (D); a panel with its own button E can
    // come over the row.
    public KeyFocusTests()
    {
        _host = TestScene.Create(w =>
        {
            var canvas = w.CreateUiObject("Canvas");
            canvas.RectTransform!.Stretch();
            canvas.AddComponent<Canvas>();
            Make(w, "A", canvas.Transform, new Vector2(-300, 300), new Vector2(200, 100));
            // B stands 10 higher than A and C 10 lower. Sorted by height alone the walk would go B
            // A C, but the tests expect A B C, so nearly level buttons have to count as one row.
            Make(w, "B", canvas.Transform, new Vector2(0, 310), new Vector2(200, 100));
            Make(w, "C", canvas.Transform, new Vector2(300, 290), new Vector2(200, 100));
            Make(w, "D", canvas.Transform, new Vector2(0, 0), new Vector2(800, 100));
            _cover = UiKit.Panel(w, "Cover", canvas.Transform, UiKit.Center, new Vector2(0, 300), new Vector2(1000, 300), Color.Black);
            Make(w, "E", _cover.Transform, new Vector2(0, 0), new Vector2(200, 100));
            _cover.SetActive(false);
        });
        // The focus settles during a frame: the case without keys expects A to hold it already.
        _host.Step();
    }

    private void Make(World w, string name, Transform parent, Vector2 pos, Vector2 size) =>
        _buttons[name] = UiKit.Button(w, name, parent, name, 40, UiKit.Center, pos, size, Color.White, () => _pressed.Add(name));

    private string Focus => _host.World.Ui.KeyFocus?.GameObject.Name ?? "-";

    /// <summary>
    /// The arrows follow the same order as Tab, not the direction on screen: from A, right goes to
    /// B and down to C; left wraps to D and up returns to C.
    /// </summary>
    [Theory]
    [InlineData("", "A")]
    [InlineData("tab tab tab", "D")]
    [InlineData("tab tab tab tab", "A")]
    [InlineData("stab", "D")]
    [InlineData("right down", "C")]
    [InlineData("left up", "C")]
    public void Tab_and_the_arrows_walk_the_widgets_in_reading_order_and_wrap(string keys, string focused)
    {
        Keys(keys);
        Assert.Equal(focused, Focus);
    }

    [Fact]
    public void Enter_and_Space_press_the_focused_button_and_nothing_else()
    {
        Keys("tab");
        _host.PressEnter();
        Keys("tab space");
        Assert.Equal(["B", "C"], _pressed);
    }

    [Fact]
    public void A_panel_over_the_focus_takes_it_and_gives_it_back_when_it_goes()
    {
        // Leaves A first, so that the return to B at the end shows a remembered focus and not just
        // the first button in order.
        Keys("tab");
        _cover.SetActive(true);
        _host.Step();
        Assert.Equal("E", Focus);
        // Only what can be seen: E and D (below the panel), never the covered row.
        Assert.Equal(["E", "D"], _host.World.Ui.KeyFocusOrder.Select(s => s.GameObject.Name));
        _host.PressEnter();
        Assert.Equal(["E"], _pressed);
        _cover.SetActive(false);
        _host.Step();
        Assert.Equal("B", Focus);
    }

    [Fact]
    public void The_focus_asked_for_first_wins_and_a_button_that_cannot_be_pressed_is_passed_over()
    {
        _buttons["C"].FocusFirst = true;
        _buttons["D"].Interactable = false;
        // The focus had to go somewhere new: A, which had it, is gone.
        _buttons["A"].GameObject.SetActive(false);
        _host.Step();
        Assert.Equal("C", Focus);
        // After C would come D, which is not interactable, then A, which is inactive, so the walk
        // wraps on to B.
        Keys("tab");
        Assert.Equal("B", Focus);
    }

    [Fact]
    public void A_letter_key_presses_its_button_only_while_it_can_be_seen()
    {
        _buttons["D"].Shortcut = Key.S;
        _buttons["A"].Shortcut = Key.Q;
        _cover.SetActive(true);
        _host.Step();
        Keys("key:S key:Q");
        Assert.Equal(["D"], _pressed);
    }

    [Fact]
    public void Keys_queued_faster_than_frames_each_count_in_their_order_Enter_among_them()
    {
        var input = _host.World.Input;
        // No frame runs in between: the tabs must move A to B to C before Enter counts, or another
        // button would be pressed.
        input.QueueKey(Key.Tab, false);
        input.QueueKey(Key.Tab, false);
        input.QueueKey(Key.Enter, false);
        _host.RunFrames(3);
        Assert.Equal(["C"], _pressed);
        input.QueueKey(Key.Tab, true);
        _host.Step();
        Assert.Equal("B", Focus);
    }

    private void Keys(string keys)
    {
        // Dropping empty entries makes an empty script send nothing; otherwise its one empty word
        // would reach the default case and throw.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (k)
            {
                case "tab": _host.PressKey(Key.Tab); break;
                case "stab": _host.PressKey(Key.Tab, shift: true); break;
                case "left": _host.PressKey(Key.Left); break;
                case "right": _host.PressKey(Key.Right); break;
                case "up": _host.PressKey(Key.Up); break;
                case "down": _host.PressKey(Key.Down); break;
                case "space": _host.PressKey(Key.Space); break;
                // Cuts off the four characters of "key:" and parses the rest as a Key name; a
                // misspelt name throws and fails the test.
                default: _host.PressKey(Enum.Parse<Key>(k[4..])); break;
            }
        }
    }

    public void Dispose() => _host.Dispose();
}
