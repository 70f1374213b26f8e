using BitPacking;

namespace Net.Tests.Variables.BitPacking;

// The group moves run as bit deposit and extract on some processors and as shifts on others; a machine runs one
// of them in the packer. Both must give the groups as the wire has them, one 7-bit group per byte, lowest first.
public sealed class VarintGroupsTests
{
    // Every group count 1 to 8, the edges of each (all ones, lowest and highest bit of the top group) and a mix.
    public static TheoryData<ulong> Numbers()
    {
        var data = new TheoryData<ulong>();
        for (int groups = 1; groups <= 8; groups++)
        {
            int bits = 7 * groups;
            data.Add((1UL << bits) - 1);
            data.Add(1UL << (bits - 7));
            data.Add(1UL << (bits - 1));
            data.Add(0x5A5A_5A5A_5A5A_5A5AUL & ((1UL << bits) - 1));
        }

        data.Add(0UL);
        return data;
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Groups_BothWays_AreTheNumberSevenBitsAtATime(ulong number)
    {
        ulong wire = 0;
        for (int g = 0; g < 8; g++)
        {
            wire |= ((number >> (7 * g)) & 0x7F) << (8 * g);
        }

        // Continuation bits in the word are not part of the number.
        ulong marked = wire | 0x8080_8080_8080_8080UL;
        for (int bits = 8; bits <= 56; bits += 8)
        {
            ulong expected = number & ((1UL << (7 * bits / 8)) - 1);
            Assert.Equal(expected, VarintGroups.Gather(marked, bits));
            Assert.Equal(expected, VarintGroups.GatherByShifts(marked, bits));
        }

        Assert.Equal((uint)(wire & 0x7F7F), VarintGroups.SpreadTwo((uint)(number & 0x3FFF)));
        Assert.Equal((uint)(wire & 0x7F7F), VarintGroups.SpreadTwoByShifts((uint)(number & 0x3FFF)));
        Assert.Equal((uint)(number & 0x3FFF), VarintGroups.GatherTwo(marked));
        Assert.Equal((uint)(number & 0x3FFF), VarintGroups.GatherTwoByShifts(marked));
        if (number <= uint.MaxValue)
        {
            Assert.Equal(wire & 0x7F_7F7F_7F7FUL, VarintGroups.Spread((uint)number));
            Assert.Equal(wire & 0x7F_7F7F_7F7FUL, VarintGroups.SpreadByShifts((uint)number));
        }
    }
}
