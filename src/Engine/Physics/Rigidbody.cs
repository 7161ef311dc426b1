using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>A moving body: velocity and angular velocity integrated every physics step; no gravity.</summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be above 0.");
            _mass = value;
        }
    }

    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>An instantaneous change of momentum: the velocity changes by impulse ÷ mass.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    protected internal override void OnEnable() => World.Physics.AddBody(this);

    protected internal override void OnDisable() => World.Physics.RemoveBody(this);

    internal void Integrate(float dt)
    {
        if (Velocity != Vector3.Zero)
            Transform.Position += Velocity * dt;
        var w = AngularVelocity;
        float speed = w.Length();
        if (speed > 1e-6f)
        {
            var q = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
            Transform.Rotation = Quaternion.Normalize(q * Transform.Rotation);
        }
    }
}
