namespace OrbitMath.Engine;

/// <summary>
/// A timed sequence as its starter sees it; stopping it is final and safe to repeat. The default handle is no sequence.
/// </summary>
/// <remarks>
/// The runner reuses its slots, so a handle names a slot and the generation the slot had when the sequence began: once
/// that sequence ends or is stopped the slot's generation moves on, and a copy kept from before can neither see nor
/// stop whatever runs there later.
/// </remarks>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly SequenceRunner? _runner;
    private readonly int _slot;
    private readonly int _generation;

    internal SequenceHandle(SequenceRunner runner, Component owner, int slot, int generation)
    {
        _runner = runner;
        Owner = owner;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>The component the sequence belongs to (null for the default handle).</summary>
    public Component? Owner { get; }

    public bool IsRunning => _runner is not null && _runner.IsRunning(_slot, _generation);

    public void Stop() => _runner?.Stop(_slot, _generation);

    internal int Slot => _slot;

    internal int Generation => _generation;

    public bool Equals(SequenceHandle other) =>
        ReferenceEquals(_runner, other._runner) && _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_slot, _generation);

    public static bool operator ==(SequenceHandle left, SequenceHandle right) => left.Equals(right);

    public static bool operator !=(SequenceHandle left, SequenceHandle right) => !left.Equals(right);
}
