namespace OrbitMath.Engine.Tests;

public class EnvelopeTests
{
    private static readonly Envelope Adsr = new(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.4f);

    [Theory]
    [InlineData(0.0f, 0.0f)]
    [InlineData(0.05f, 0.5f)]   // halfway up the linear attack
    [InlineData(0.1f, 1.0f)]    // peak at the end of the attack
    [InlineData(0.3f, 0.5f)]    // sustain reached at attack + decay
    [InlineData(0.8f, 0.5f)]    // held
    [InlineData(1.0f, 0.5f)]    // key released here
    [InlineData(1.2f, 0.125f)]  // half-way through the release: sustain × (1 − ½)²
    [InlineData(1.4f, 0.0f)]    // silent at gate + release
    [InlineData(3.0f, 0.0f)]
    public void Level_follows_attack_decay_sustain_release(float time, float expected)
    {
        Assert.Equal(expected, Adsr.Level(time, gate: 1f), 3);
    }

    [Fact]
    public void Each_stage_moves_only_one_way()
    {
        float previous = 0f;
        for (int ms = 0; ms <= 100; ms++)
        {
            float level = Adsr.Level(ms / 1000f, 1f);
            Assert.True(level >= previous - 1e-6f, $"attack fell at {ms} ms");
            previous = level;
        }

        for (int ms = 100; ms <= 300; ms++)
        {
            float level = Adsr.Level(ms / 1000f, 1f);
            Assert.True(level <= previous + 1e-6f && level >= 0.5f - 1e-6f, $"decay went wrong at {ms} ms");
            previous = level;
        }

        for (int ms = 1000; ms <= 1400; ms++)
        {
            float level = Adsr.Level(ms / 1000f, 1f);
            Assert.True(level <= previous + 1e-6f, $"release rose at {ms} ms");
            previous = level;
        }
    }

    [Fact]
    public void A_key_released_during_the_attack_releases_from_where_it_got_to()
    {
        // A jump to the sustain level (or to 1) on release is the classic click.
        float atRelease = Adsr.Level(0.0499f, gate: 0.05f);
        float justAfter = Adsr.Level(0.0501f, gate: 0.05f);
        Assert.InRange(atRelease, 0.48f, 0.5f);
        Assert.InRange(justAfter, 0.48f, 0.5f);
    }

    [Theory]
    [InlineData(0.05f, 0.45f)]  // released before attack + decay: gate + release
    [InlineData(2.0f, 2.4f)]
    public void Duration_of_a_sustained_shape_is_gate_plus_release(float gate, float expected)
    {
        Assert.Equal(expected, Adsr.Duration(gate), 4);
        Assert.Equal(0f, Adsr.Level(expected + 1e-4f, gate));
    }

    [Fact]
    public void A_percussive_shape_ends_after_attack_and_decay_however_long_the_key_is_held()
    {
        var hit = Envelope.Percussive(0.01f, 0.2f);
        Assert.Equal(0.21f, hit.Duration(5f), 4);
        Assert.True(hit.Level(0.1f, 5f) > 0f);
        Assert.Equal(0f, hit.Level(0.22f, 5f));
    }
}
