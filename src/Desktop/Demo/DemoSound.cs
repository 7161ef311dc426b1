/*
 * Drives both audio paths: Start synthesizes a chord and loops it as the player's main clip, then
 * Update fires a short blip over it as a one-shot. Without an AudioPlayer on the same object, both
 * fields stay null and Update does nothing.
 */
using OrbitMath.Engine;

namespace OrbitMath.Desktop;

/// <summary>Loops a soft chord and ticks a blip four times a second (demo scene), to drive the audio path.</summary>
public sealed class DemoSound : Component
{
    private AudioPlayer? _player;
    private AudioClip? _blip;
    private float _next;

    protected override void Start()
    {
        _player = GameObject.GetComponent<AudioPlayer>();
        if (_player is null)
            return;
        _player.Clip = Tone("demo-chord", 2f, [220f, 277.2f, 329.6f], 0.12f);
        _player.Loop = true;
        _player.Volume = 0.6f;
        _player.Play();
        _blip = Tone("demo-blip", 0.08f, [880f], 0.3f);
    }

    protected override void Update()
    {
        if (_player is null || _blip is null)
            return;
        // Unscaled time keeps the blips at the same pace when game time is slowed. The timer
        // starts at zero, so the first update plays one.
        _next -= World.Clock.UnscaledDeltaTime;
        if (_next > 0)
            return;
        _next = 0.25f;
        _player.PlayOneShot(_blip);
    }

    private static AudioClip Tone(string name, float seconds, float[] freqs, float gain)
    {
        int n = (int)(seconds * AudioClip.DefaultSampleRate);
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)AudioClip.DefaultSampleRate;
            // Ramps up and down over 1/50 s, so the clip starts and ends near zero and the loop
            // seam doesn't click.
            float env = MathF.Min(1f, MathF.Min(t, seconds - t) * 50f);
            float s = 0;
            foreach (var f in freqs)
                s += MathF.Sin(MathF.Tau * f * t);
            // Dividing by the number of tones keeps the peak within gain.
            samples[i] = s * gain * env / freqs.Length;
        }
        return new AudioClip(name, samples);
    }
}
