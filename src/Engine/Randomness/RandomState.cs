using System.Globalization;

namespace Engine.Randomness;

/// <summary>
/// A saved state of <see cref="EngineRandom"/>: the four words of its xorshift128 register.
/// Restoring it with <see cref="EngineRandom.State"/> replays the same draws, so it can be sent to peers or stored in a save.
/// </summary>
/// <remarks>
/// A valid state is never all zero (the generator would output zeros forever); the constructor refuses it.
/// <c>default(RandomState)</c> is all zero and only serves as an "unset" marker.
/// </remarks>
public readonly struct RandomState : IEquatable<RandomState>
{
    /// <summary>Creates a state from its four words.</summary>
    /// <exception cref="ArgumentException">All four words are zero.</exception>
    public RandomState(uint s0, uint s1, uint s2, uint s3)
    {
        if ((s0 | s1 | s2 | s3) == 0)
        {
            throw new ArgumentException("A random state must not be all zero.", nameof(s0));
        }

        S0 = s0;
        S1 = s1;
        S2 = s2;
        S3 = s3;
    }

    public uint S0 { get; }

    public uint S1 { get; }

    public uint S2 { get; }

    public uint S3 { get; }

    /// <summary>False only for <c>default(RandomState)</c>, which no generator can be set to.</summary>
    public bool IsValid => (S0 | S1 | S2 | S3) != 0;

    public static bool operator ==(RandomState left, RandomState right) => left.Equals(right);

    public static bool operator !=(RandomState left, RandomState right) => !left.Equals(right);

    public bool Equals(RandomState other) =>
        S0 == other.S0 && S1 == other.S1 && S2 == other.S2 && S3 == other.S3;

    public override bool Equals(object? obj) => obj is RandomState other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(S0, S1, S2, S3);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:X8}, {1:X8}, {2:X8}, {3:X8})", S0, S1, S2, S3);
}
