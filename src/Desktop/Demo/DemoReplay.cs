using OrbitMath.Engine;

namespace OrbitMath.Desktop;

/// <summary>Plays its particle burst again whenever it ends (demo scene).</summary>
public sealed class DemoReplay : Component
{
    private ParticleEffect? _effect;

    protected override void Start()
    {
        _effect = GameObject.GetComponent<ParticleEffect>();
        _effect?.Play();
    }

    protected override void Update()
    {
        if (_effect is { IsPlaying: false })
            _effect.Play();
    }
}
