/*
 * Update checks each frame for the title and opens the panel with the notices past _shown, the
 * count already put up, so none comes twice. New ones wait while the panel is open, and leaving
 * the title closes it.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Shows the data folder's notices once, on the title, where the player looks before starting a run.</summary>
public sealed class DataNotice : Component
{
    private int _shown;

    internal DataNoticeView View { get; set; } = null!;

    protected override void Update()
    {
        var panel = View.Panel;
        bool onTitle = GameManager.state == State.ready;
        if (panel.ActiveSelf)
        {
            if (!onTitle)
                Close();
            return;
        }
        int count = World.Data.NoticeCount;
        if (!onTitle || count <= _shown)
            return;
        var notices = World.Data.Notices;
        // With _shown at 2 and a count of 5, this takes notices 2, 3 and 4.
        var fresh = new string[count - _shown];
        for (int i = 0; i < fresh.Length; i++)
            fresh[i] = notices[_shown + i];
        View.Text.Text = string.Join("\n", fresh);
        _shown = count;
        panel.SetActive(true);
    }

    public void Close() => View.Panel.SetActive(false);
}
