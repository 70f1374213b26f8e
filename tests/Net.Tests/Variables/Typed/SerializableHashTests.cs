/*
 * Pins how SerializableHash computes its hash code, compares, and converts to and from the
 * engine's Hash128.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Variables.Typed;

public sealed class SerializableHashTests
{
    /// <summary>
    /// Each half folds to 32 bits by XOR of its two words, then the result is fold(a) * 397 ^
    /// fold(b): 0xFFFFFFFF00000000 folds to -1, hence -397 ^ 5.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0UL, 0)]
    [InlineData(1UL, 2UL, 397 ^ 2)]
    [InlineData(0x0000000100000001UL, 0UL, 0)]
    [InlineData(0xFFFFFFFF00000000UL, 5UL, unchecked(-397 ^ 5))]
    public void GetHashCode_FoldsHalvesAndMixes(ulong a, ulong b, int expected) =>
        Assert.Equal(expected, new SerializableHash(a, b).GetHashCode());

    [Fact]
    public void Equals_NeedsBothHalves_AndTheSameType()
    {
        var hash = new SerializableHash(1, 2);

        Assert.True(hash.Equals(new SerializableHash(1, 2)));
        Assert.False(hash.Equals(new SerializableHash(2, 1)));
        Assert.False(hash.Equals((object)"12"));
        Assert.True(hash.Equals((object)new SerializableHash(1, 2)));
    }

    [Fact]
    public void Conversions_WithEngineHash_KeepHalvesInOrder()
    {
        Hash128 engine = Hash128.Compute("crate");

        SerializableHash hash = engine;
        Hash128 back = hash;

        // Swapping the halves in both conversions would still round-trip, so their order is
        // compared separately.
        Assert.Equal((engine.U64Low, engine.U64High), (hash.A, hash.B));
        Assert.Equal(engine, back);
    }
}
