/*
 * Checks timed changes of values: tweens, which World.Tweens starts on a target, and Animator
 * tracks, which move a part between two poses. Each test builds a small scene, starts the
 * movement, runs a known stretch of frames and compares the target's value. Time scale zero is
 * used in both classes to show what follows game time.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class TweenTests
{
    [Fact]
    public void A_tween_reaches_exactly_its_end_value_in_its_duration_with_ease_out_then_completes()
    {
        RectTransform? rect = null;
        using var host = TestScene.Create(w => rect = w.CreateUiObject("r").RectTransform);
        rect!.AnchoredPosition = new Vector2(5, 18);
        var order = new List<string>();
        var t = host.World.Tweens.AnchoredY(rect, 470, 0.5f).OnComplete(() => order.Add("y"));
        // Runs beside the other tween on the same rect, so each must change its own axis only.
        host.World.Tweens.AnchoredX(rect, -722, 0.25f).OnComplete(() => order.Add("x"));
        // 15 frames of 1/60 s are 0.25 s: the whole x tween and half of the y tween. Ease-out
        // gives 1 - 0.5 * 0.5 = 0.75 there, so y is 18 + 452 * 0.75 = 357.
        host.RunFrames(15);
        // Half way in time is past half way in value: ease-out quad gives 0.75.
        Assert.Equal(18 + (470 - 18) * 0.75f, rect.AnchoredPosition.Y, 1);
        Assert.Equal(new[] { "x" }, order);
        host.RunFrames(15);
        Assert.Equal(new Vector2(-722, 470), rect.AnchoredPosition);
        Assert.Equal(new[] { "x", "y" }, order);
        Assert.True(t.IsCompleted);
    }

    [Fact]
    public void Game_time_tweens_stand_still_at_time_scale_zero_and_unscaled_ones_do_not()
    {
        Transform? a = null, b = null;
        using var host = TestScene.Create(w =>
        {
            a = w.CreateObject("a").Transform;
            b = w.CreateObject("b").Transform;
        });
        host.World.Tweens.ScaleX(a!, 0, 0.5f);
        host.World.Tweens.ScaleX(b!, 0, 0.5f).SetUnscaled();
        host.Clock.TimeScale = 0;
        // RunSeconds counts real time here, so the unscaled tween gets twice the 0.5 s it needs
        // while the other gets none.
        host.RunSeconds(1f);
        Assert.Equal(1f, a!.LocalScale.X);
        Assert.Equal(0f, b!.LocalScale.X);
    }

    [Fact]
    public void A_stopped_tween_or_one_whose_target_was_destroyed_ends_without_its_completion()
    {
        Material mat = new("m", Color.White);
        GameObject? go = null;
        using var host = TestScene.Create(w => go = w.CreateObject("g"));
        bool stoppedDone = false, destroyedDone = false, materialDone = false;
        var t1 = host.World.Tweens.Scale(go!.Transform, Vector3.Zero, 0.5f).OnComplete(() => stoppedDone = true);
        var t2 = host.World.Tweens.ScaleX(go.Transform, 3, 0.5f).OnComplete(() => destroyedDone = true);
        // A material belongs to no game object, so destroying the object leaves this tween
        // running. Its callback sets another colour, and finding that colour at the end shows that
        // no tween value is written after completion.
        host.World.Tweens.Color(mat, new Color(1, 1, 0, 0.35f), 0.5f).OnComplete(() => { materialDone = true; mat.Color = new Color(1, 1, 1, 0.1f); });
        host.Step();
        t1.Stop();
        t1.Stop();
        host.World.Destroy(go);
        host.RunSeconds(1);
        Assert.False(stoppedDone);
        Assert.False(destroyedDone);
        Assert.False(t2.IsRunning);
        Assert.True(materialDone);
        Assert.Equal(new Color(1, 1, 1, 0.1f), mat.Color);
    }
}

public class AnimatorTests
{
    [Fact]
    public void A_bool_parameter_moves_its_part_to_the_on_pose_and_back_in_game_time()
    {
        Animator? anim = null;
        Transform? head = null;
        using var host = TestScene.Create(w =>
        {
            var turret = w.CreateObject("turret");
            head = w.CreateObject("head", turret.Transform).Transform;
            anim = turret.AddComponent<Animator>();
            // The first pose is for false and the second for true; moving between them takes 0.5
            // s.
            anim.AddTrack("is_start", head,
                new Pose(new Vector3(0, -1, 0), Quaternion.Identity, Vector3.One),
                new Pose(new Vector3(0, 0.5f, 0), Quaternion.Identity, Vector3.One), 0.5f);
        });
        host.Step();
        // The part takes the off pose without any SetBool, since nothing else here sets its
        // position.
        Assert.Equal(-1f, head!.LocalPosition.Y);
        anim!.SetBool("is_start", true);
        host.Clock.TimeScale = 0;
        host.RunSeconds(1);
        Assert.Equal(-1f, head.LocalPosition.Y);
        host.Clock.TimeScale = 1;
        // Slightly longer than the 0.5 s track, so the part has surely arrived.
        host.RunSeconds(0.6f);
        Assert.Equal(0.5f, head.LocalPosition.Y, 4);
        Assert.Equal(1f, anim.ProgressOf("is_start"));
        anim.SetBool("is_start", false);
        host.RunSeconds(0.6f);
        Assert.Equal(-1f, head.LocalPosition.Y, 4);
    }
}
