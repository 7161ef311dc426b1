using System.Numerics;
using OrbitMath.Engine;
using static OrbitMath.Game.Tests.Battle.Play;

namespace OrbitMath.Game.Tests.Comfort;

public sealed class ReducedMotionTests
{
    /// <summary>From the title: the reduced-motion toggle of the options panel clicked (or not), the panel closed, a quiet run.</summary>
    private static HeadlessHost Run_With(bool reducedMotion)
    {
        var host = NewGame();
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 2f));
        host.Click(host.Find("Option_Button")!);
        host.RunSeconds(0.6f);
        if (reducedMotion)
            host.Click(host.Find("Reduced_Motion")!);
        host.Click(host.Find("Opt_Credit_Panel")!.Transform.FindChild("Close")!.GameObject);
        host.RunSeconds(0.6f);
        StartQuietRun(host);
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_hits_and_kills_leave_the_camera_still_and_the_barrier_unflashed_and_the_rest_plays_the_same(bool reduced)
    {
        using var host = Run_With(reduced);
        var camera = host.World.MainCamera!.Transform;
        var rest = camera.LocalPosition;
        var shell = BarrierScript.Inst!.barrier_mat!;
        var moves = new List<string>();

        var enemy = PlaceEnemy(10, new Vector3(1, 1, -2));
        host.Step();
        enemy.is_arrival_to_player = true;
        float z = enemy.Transform.Position.Z;
        enemy.Hp_Update(10, 0);
        if (camera.LocalPosition != rest)
            moves.Add("hit");
        host.RunSeconds(0.4f);
        Assert.InRange(enemy.Transform.Position.Z - z, 1f, 2f);

        enemy.Hp_Update(enemy.max_hp, 0);
        Assert.False(enemy.GameObject.ActiveSelf);
        if (camera.LocalPosition != rest)
            moves.Add("kill");
        host.RunSeconds(0.4f);

        BarrierScript.Inst.Hp_Update(30);
        Assert.Equal(70, BarrierScript.Inst.current_hp);
        if (camera.LocalPosition != rest)
            moves.Add("barrier");
        host.RunSeconds(0.25f);
        if (shell.Color != BarrierScript.RestColor)
            moves.Add("flash");
        host.RunSeconds(0.4f);

        Assert.Equal(reduced ? [] : new[] { "hit", "kill", "barrier", "flash" }, moves);
        Assert.Equal(rest, camera.LocalPosition);
    }
}
