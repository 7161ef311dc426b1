/*
 * Plays each effect type on a headless host, frame by frame, and measures how long it lasts and
 * how far its particles travel. The effect must end by itself, because a pool member that goes on
 * playing is not free for reuse. A second test compares the settings of types 3 and 4 without
 * playing them.
 */
using System.Numerics;
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Game.Tests.Content;

public class EffectLooksTests
{
    public static TheoryData<int> Types() => [0, 1, 2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(Types))]
    public void Effect_is_a_visible_burst_that_ends_by_itself(int effectType)
    {
        using var host = new HeadlessHost(h =>
        {
            var go = h.World.CreateObject("effect");
            go.Transform.Position = new Vector3(2, 1, 3);
            go.AddComponent<ParticleEffect>().Settings = EffectLooks.Settings(effectType);
        });
        var effect = host.Find("effect")!.GetComponent<ParticleEffect>()!;
        host.Step();

        effect.Play();
        float played = 0, spread = 0;
        // The 5 s limit makes an endless effect fail the assertion below instead of hanging the
        // test.
        while (effect.IsPlaying && played < 5f)
        {
            host.Step(1f / 60f);
            played += 1f / 60f;
            // Distance is measured from the object's own position, and the greatest value over all
            // frames is kept.
            foreach (var p in effect.Positions)
                spread = MathF.Max(spread, Vector3.Distance(p, new Vector3(2, 1, 3)));
        }

        Assert.False(effect.IsPlaying, "the effect never stops, so its pool member is never free again");
        // Time is counted in whole frames and may overshoot the true end, so one and a half
        // frames, 0.025 s, are allowed on top.
        Assert.InRange(played, 0.05f, 1.2f + 1.5f / 60f);
        Assert.True(played <= EffectLooks.MaxDuration(effectType) + 1.5f / 60f);
        Assert.True(effect.EmittedCount > 0);
        Assert.True(spread >= 0.15f, $"the particles only moved {spread:F2} units");
    }

    [Fact]
    public void A_boss_explosion_outlasts_and_outgrows_an_enemy_explosion()
    {
        var enemy = EffectLooks.Settings(3);
        var boss = EffectLooks.Settings(4);

        Assert.True(EffectLooks.MaxDuration(4) > EffectLooks.MaxDuration(3));
        Assert.True(boss.Count > enemy.Count);
        Assert.True(boss.SpeedMax > enemy.SpeedMax && boss.SizeStart > enemy.SizeStart);
    }
}
