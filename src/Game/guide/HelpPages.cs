/*
 * Shows one help page at a time and keeps the counter and the two page buttons in step with it.
 * Next, Back, Setup and OnEnable all go through Show, which holds those rules in one place.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Turns the help's pages; every opening of the panel starts at the first page.</summary>
public sealed class HelpPages : Component
{
    private GameObject[] _pages = [];
    private Label? _counter;
    private Button? _back;
    private Button? _next;

    public int Page { get; private set; }

    public int Count => _pages.Length;

    internal void Setup(GameObject[] pages, Label counter, Button back, Button next)
    {
        _pages = pages;
        _counter = counter;
        _back = back;
        _next = next;
        Show(0);
    }

    /// <summary>
    /// This can run before Setup has handed over the pages; Show then returns at once on the empty
    /// array.
    /// </summary>
    protected override void OnEnable() => Show(0);

    /// <summary>
    /// Stops at the last page. With no pages this asks for -1, which Show ignores.
    /// </summary>
    public void Next() => Show(Math.Min(Page + 1, _pages.Length - 1));

    public void Back() => Show(Math.Max(Page - 1, 0));

    private void Show(int page)
    {
        if (_pages.Length == 0)
            return;
        Page = page;
        for (int i = 0; i < _pages.Length; i++)
            _pages[i].SetActive(i == page);
        if (_counter is not null)
            _counter.Text = $"{page + 1} / {_pages.Length}";
        if (_back is not null)
            _back.Interactable = page > 0;
        if (_next is not null)
            _next.Interactable = page < _pages.Length - 1;
    }
}
