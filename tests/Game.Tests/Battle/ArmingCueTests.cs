using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Battle;

/// <summary>The fifth of a second a right answer takes to arm the cannon is shown, and so is a click that came too early.</summary>
public sealed class ArmingCueTests
{
    [Fact]
    public void A_ring_closes_in_on_the_cannon_while_a_right_answer_arms_it()
    {
        using var run = GameRun.Playing(1);
        var ring = run.Find("Arming_Ring");
        Assert.False(ring.ActiveSelf);
        run.Answer(run.Gm.question_answer);
        Assert.True(ring.ActiveInHierarchy);
        // Over the cannon, as the player sees it.
        var cannon = run.Host.WorldToScreen(run.Spawn.pScript!.Bullet_Pos_Is());
        var centre = run.World.Ui.CanvasToScreen(ring.RectTransform!.CanvasRect.Center);
        Assert.True(Vector2.Distance(cannon, centre) < 2f, $"ring at {centre}, cannon at {cannon}");
        float wide = ring.RectTransform.CanvasRect.Width;
        run.Host.RunSeconds(0.1f);
        Assert.True(ring.RectTransform.CanvasRect.Width < wide);
        run.Until("the cannon is armed", () => run.Gm.is_fire, 1f);
        run.Host.Step();
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void A_click_on_the_field_before_the_cannon_is_armed_shows_wait_where_it_landed_and_fires_nothing()
    {
        using var run = GameRun.Playing(1);
        var sign = run.Find("Wait_Sign");
        run.Answer(run.Gm.question_answer);
        run.Host.Tap(GameRun.FieldPoint);
        Assert.True(sign.ActiveInHierarchy);
        Assert.Equal("WAIT", sign.GetComponent<Label>()!.Text);
        var at = run.World.Ui.CanvasToScreen(sign.RectTransform!.CanvasRect.Center);
        Assert.True(MathF.Abs(at.X - GameRun.FieldPoint.X) < 2f && at.Y < GameRun.FieldPoint.Y, $"sign at {at}");
        Assert.Equal(0, run.Active_Missiles());
        run.Host.RunSeconds(ArmingCue.Wait_Sign_Seconds + 0.05f);
        Assert.False(sign.ActiveSelf);

        // Armed, a click fires and needs no sign; a click on a widget is never early.
        Assert.True(run.Gm.is_fire);
        run.Host.Tap(GameRun.FieldPoint);
        Assert.Equal(1, run.Active_Missiles());
        Assert.False(sign.ActiveSelf);
        run.Answer(run.Gm.question_answer);
        run.Host.Click(run.Find("Tutorial_Button"));
        Assert.False(sign.ActiveSelf);
    }
}
