/*
 * Plays the same hit, kill and barrier strike with reduced motion off and on, and notes each
 * visible reaction in a list. Run_With sets the option through the real options panel and then
 * starts a quiet run. The list must hold all four reactions without the option and none with it,
 * while knock-back, kill and barrier damage are asserted alike in both cases.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests.Comfort;

public sealed class ReducedMotionTests
{
    /// <summary>From the title: the reduced-motion toggle of the options panel clicked (or not), the panel closed, a quiet run.</summary>
    private static GameRun Run_With(bool reducedMotion)
    {
        var run = GameRun.Title();
        run.Host.Click(run.Find("Option_Button"));
        run.Host.RunSeconds(0.6f);
        if (reducedMotion)
            run.Host.Click(run.Find("Reduced_Motion"));
        run.Host.Click(run.Find("Opt_Credit_Panel").Transform.FindChild("Close")!.GameObject);
        run.Host.RunSeconds(0.6f);
        run.Start_Quiet_Run();
        return run;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_hits_and_kills_leave_the_camera_still_and_the_barrier_unflashed_and_the_rest_plays_the_same(bool reduced)
    {
        using var run = Run_With(reduced);
        var camera = run.World.MainCamera!.Transform;
        // The resting position is taken before the first hit; each later look at the camera
        // compares with it.
        var rest = camera.LocalPosition;
        var shell = run.Barrier.barrier_mat!;
        var moves = new List<string>();

        var enemy = run.Place_Enemy(10, new Vector3(1, 1, -2));
        run.Host.Step();
        enemy.is_arrival_to_player = true;
        float z = enemy.Transform.Position.Z;
        enemy.Hp_Update(10, 0);
        // The camera is checked right after the hit, before any frame has run, so the shake must
        // already displace it within the call.
        if (camera.LocalPosition != rest)
            moves.Add("hit");
        // The pause lets the shake of the hit die away; otherwise it could be mistaken for the
        // kill's.
        run.Host.RunSeconds(0.4f);
        Assert.InRange(enemy.Transform.Position.Z - z, 1f, 2f);

        enemy.Hp_Update(enemy.max_hp, 0);
        Assert.False(enemy.GameObject.ActiveSelf);
        if (camera.LocalPosition != rest)
            moves.Add("kill");
        run.Host.RunSeconds(0.4f);

        run.Barrier.Hp_Update(30);
        Assert.Equal(70, run.Barrier.current_hp);
        if (camera.LocalPosition != rest)
            moves.Add("barrier");
        run.Host.RunSeconds(0.25f);
        // The flash is sampled a quarter of a second after the strike, while the barrier's colour
        // should still differ from its resting one.
        if (shell.Color != BarrierScript.RestColor)
            moves.Add("flash");
        run.Host.RunSeconds(0.4f);

        Assert.Equal(reduced ? [] : new[] { "hit", "kill", "barrier", "flash" }, moves);
        Assert.Equal(rest, camera.LocalPosition);
    }
}
