/*
 * Pins the 128-bit hash to fixed outputs, so that a change to the algorithm, the byte order or the
 * text form shows up as a failing literal. Values are built by chaining Append from Hash128.Zero
 * or by Compute, and compared through ToString, which Parse and TryParse must invert. The
 * remaining tests cover the layout of the two halves and equality.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Hashing;

public sealed class Hash128Tests
{
    // Published MurmurHash3 x64-128 vectors (seed 0) and values of the chained form, fixed for every peer.
    [Theory]
    [InlineData("", "00000000000000000000000000000000")]
    [InlineData("foo", "e271865701f545617eaf87e42bba7d87")]
    [InlineData("The quick brown fox jumps over the lazy dog", "e34bbc7bbc071b6c7a433ca9c49a9347")]
    [InlineData("Spieler \u00fc", "10511dddb89a42587234c3ad972e229b")]
    public void AppendString_FromZero_MatchesGoldenValue(string text, string expected)
    {
        // The string form and the form taking UTF-8 bytes must agree, including for the two-byte
        // ü, so callers may hash either.
        Assert.Equal(expected, Hash128.Zero.Append(text).ToString());
        Assert.Equal(expected, Hash128.Zero.Append(Encoding.UTF8.GetBytes(text)).ToString());
    }

    [Fact]
    public void Append_Chained_MatchesGoldenValues()
    {
        // Each Append folds its input into the hash so far, so two calls make a chain and not a
        // hash of the joined text.
        Assert.Equal("c6c0d04e183b2f8119b1be08d04b73b0", Hash128.Zero.Append("Player 2").Append("abc-id").ToString());
        Assert.Equal("7f2769b67e461dfbd215225c2f585ba5", Hash128.Zero.Append(7).ToString());
        Assert.Equal("78eb44186304b0fa6ea0bdbc1d512ae8", Hash128.Zero.Append(-2L).ToString());
        var foo = Hash128.Compute("foo");
        Assert.Equal("03722f01521fefeabd75879972f415ef", Hash128.Zero.Append(foo).ToString());
        // Appending an empty string to a non-zero hash still changes it, so an empty field in a
        // chain counts.
        Assert.Equal("1a43d9ddb6bc5847ca5380b1e2561690", foo.Append(string.Empty).ToString());
    }

    [Fact]
    public void Append_OrderAndSplitMatter()
    {
        // Chaining "a" then "b" differs both from the reverse order and from hashing "ab" in one
        // go, so split points are part of the result.
        var ab = Hash128.Zero.Append("a").Append("b");
        Assert.NotEqual(Hash128.Zero.Append("b").Append("a"), ab);
        Assert.NotEqual(Hash128.Compute("ab"), ab);
        Assert.Equal(Hash128.Compute(null), Hash128.Compute(string.Empty));
    }

    [Fact]
    public void AppendString_LongerThanStackBuffer_MatchesByteForm()
    {
        // The final é takes two bytes, which makes 1002 bytes from 1001 chars; a buffer sized or
        // cut by char count would give a different hash.
        var text = new string('x', 1000) + "\u00e9";
        Assert.Equal(Hash128.Zero.Append(Encoding.UTF8.GetBytes(text)), Hash128.Compute(text));
    }

    [Theory]
    [InlineData("e271865701f545617eaf87e42bba7d87")]
    [InlineData("00000000000000000000000000000001")]
    [InlineData("ffffffffffffffff0000000000000000")]
    public void Parse_RoundTripsToString(string text)
    {
        var hash = Hash128.Parse(text);
        Assert.Equal(text, hash.ToString());
        Assert.Equal(hash, Hash128.Parse(text.ToUpperInvariant()));
    }

    [Fact]
    public void Parse_Halves_AreLowThenHigh()
    {
        // The first 16 digits are the low half and the last 16 the high half, the reverse of how
        // one 128-bit number is usually written.
        var hash = Hash128.Parse("0000000000000001ffffffffffffffff");
        Assert.Equal(1UL, hash.U64Low);
        Assert.Equal(ulong.MaxValue, hash.U64High);
    }

    /// <summary>
    /// The rows are null, empty, 31 digits, 33 digits, a non-hex letter and a leading sign. Each
    /// must leave Zero in the out value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("e271865701f545617eaf87e42bba7d8")]
    [InlineData("e271865701f545617eaf87e42bba7d870")]
    [InlineData("g271865701f545617eaf87e42bba7d87")]
    [InlineData("-271865701f545617eaf87e42bba7d87")]
    public void TryParse_Malformed_False(string? text)
    {
        Assert.False(Hash128.TryParse(text, out var hash));
        Assert.Equal(Hash128.Zero, hash);
        if (text is not null)
        {
            Assert.Throws<FormatException>(() => Hash128.Parse(text));
        }
    }

    [Fact]
    public void Equality_ComparesBothHalves()
    {
        var a = new Hash128(1, 2);
        Assert.True(a == new Hash128(1, 2));
        Assert.True(a != new Hash128(1, 3));
        Assert.True(a != new Hash128(2, 2));
        Assert.Equal(a.GetHashCode(), new Hash128(1, 2).GetHashCode());
        Assert.False(Hash128.Zero.IsValid);
        Assert.True(a.IsValid);
    }
}
