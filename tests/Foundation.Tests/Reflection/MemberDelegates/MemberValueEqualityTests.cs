/*
 * Pins down how MemberValueEquality<T>.AreEqual decides whether two values are the same. Engine
 * objects are compared by identity, even if their class overrides Equals, while strings and value
 * types are compared by value. The type argument varies between the exact class, a base class and
 * object.
 */
using Engine;
using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

public sealed class MemberValueEqualityTests : EngineTestBase
{
    [Fact]
    public void AreEqual_EngineObjects_CompareByIdentityDespiteTheirOwnEquality()
    {
        // Equals on these components returns true for anything, so a result of false can only come
        // from comparing references.
        var first = new GameObject("a").AddComponent<AlwaysEqual>();
        var second = new GameObject("b").AddComponent<AlwaysEqual>();

        Assert.False(MemberValueEquality<AlwaysEqual?>.AreEqual(first, second));
        Assert.True(MemberValueEquality<AlwaysEqual?>.AreEqual(first, first));
        Assert.False(MemberValueEquality<Component?>.AreEqual(first, null));
    }

    [Fact]
    public void AreEqual_DestroyedEngineObjectAndNull_AreNotEqual()
    {
        // A destroyed object is still a reference, so it must differ from null. Both argument
        // orders are checked, once typed as EngineObject and once as object.
        var gone = new GameObject("gone");
        EngineObject.DestroyImmediate(gone);

        Assert.False(MemberValueEquality<EngineObject?>.AreEqual(gone, null));
        Assert.False(MemberValueEquality<object?>.AreEqual(null, gone));
    }

    [Theory]
    [InlineData("abc", "abc", true)]
    [InlineData(null, null, true)]
    [InlineData("abc", null, false)]
    [InlineData("", null, false)]
    public void AreEqual_Texts_UseValueEquality(string? a, string? b, bool expected)
    {
        string? copy = b is null ? null : new string(b.AsSpan()); // a distinct instance of equal text
        Assert.Equal(expected, MemberValueEquality<string?>.AreEqual(a, copy));
    }

    [Fact]
    public void AreEqual_ValueTypes_UseValueEquality()
    {
        Assert.True(MemberValueEquality<int>.AreEqual(3, 3));
        Assert.False(MemberValueEquality<float>.AreEqual(0f, 1f));
        // Two separately built values of 2 count as equal.
        Assert.True(MemberValueEquality<ValueSample>.AreEqual(new ValueSample(2), new ValueSample(2)));
    }

    public sealed class AlwaysEqual : Component
    {
        public override bool Equals(object? obj) => true;

        public override int GetHashCode() => 0;
    }
}
