using BitPacking;

namespace Net.Tests.Variables;

/// <summary>The bytes that values take on the wire, without the packer's end marker.</summary>
internal static class WirePayload
{
    public static string Hex(Action<BitPacker> write)
    {
        var packer = new BitPacker();
        write(packer);
        int bits = packer.PackedBits;
        byte[] packed = packer.Pack();
        var payload = packed.AsSpan(0, (bits + 7) / 8).ToArray();
        if (bits % 8 != 0)
        {
            payload[^1] &= (byte)((1 << (bits % 8)) - 1);
        }

        return Convert.ToHexString(payload);
    }

    /// <summary>Writes with <paramref name="write"/> and packs; returns a fresh packer holding the bytes, ready to read.</summary>
    public static BitPacker RoundTrip(Action<BitPacker> write)
    {
        var writer = new BitPacker();
        write(writer);
        byte[] bytes = writer.Pack();
        var reader = new BitPacker();
        reader.Unpack(bytes, bytes.Length);
        return reader;
    }
}
