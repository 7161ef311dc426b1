using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>The title's small line about the class server: absent on a machine in no class, following what the sync says.</summary>
public sealed class ClassMarkTests
{
    [Fact]
    public void The_title_shows_the_class_mark_only_on_a_machine_in_a_class_and_follows_it()
    {
        using var run = GameRun.Title();
        var mark = run.Find("Class_Mark");
        Assert.False(mark.ActiveInHierarchy);

        foreach (string said in new[] { "class: waiting", "class: cannot reach the server (no answer in time)", "class: synced" })
        {
            run.Host.Platform.ClassMark = said;
            run.Host.RunFrames(1);
            Assert.True(mark.ActiveInHierarchy);
            Assert.Equal(said, mark.GetComponent<Label>()!.Text);
        }

        // A run hides the title and the mark with it; the game plays on whatever the server does.
        run.Show_Start_Button(1);
        run.Host.Click(run.Ui.start_button_list[1]);
        run.Until("the run starts", () => GameManager.state == State.game, 2f);
        Assert.False(mark.ActiveInHierarchy);

        run.Host.Platform.ClassMark = null;
        run.Host.RunFrames(1);
        Assert.False(mark.ActiveSelf);
    }
}
