using MemberDelegates;

namespace Foundation.Tests.Reflection.MemberDelegates;

/// <summary>The untyped readers of one owner class share its binder and still each read their own property.</summary>
public sealed class UntypedReaderTests
{
    [Theory]
    [InlineData(nameof(Owner.First), "first")]
    [InlineData(nameof(Owner.Second), "second")]
    [InlineData(nameof(Derived.Declared), "declared")]
    public void EachPropertyOfAnOwner_ReadsItsOwnValue(string property, string expected)
    {
        // Both orders: the binder made for one property serves the others.
        foreach (var name in new[] { nameof(Owner.Second), nameof(Owner.First), property })
        {
            Assert.NotNull(UntypedReader.For(typeof(Derived).GetProperty(name)!));
        }

        var read = UntypedReader.For(typeof(Derived).GetProperty(property)!);

        Assert.Equal(expected, read!(new Derived()));
    }

    [Fact]
    public void AValueTypedProperty_HasNoReader() =>
        Assert.Null(UntypedReader.For(typeof(Owner).GetProperty(nameof(Owner.Count))!));

    public class Owner
    {
        public string First => "first";

        public string Second => "second";

        public int Count => 3;
    }

    public sealed class Derived : Owner
    {
        public string Declared => "declared";
    }
}
