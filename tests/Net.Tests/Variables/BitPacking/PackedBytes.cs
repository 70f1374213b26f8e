/*
 * Wraps the steps from a write callback to packed bytes, and from bytes or hex text to a packer
 * ready for reading.
 */
using BitPacking;

namespace Net.Tests.Variables.BitPacking;

/// <summary>Builds and parses packed messages for the packer tests.</summary>
internal static class PackedBytes
{
    public static byte[] Of(Action<BitPacker> write)
    {
        var packer = new BitPacker();
        write(packer);
        return packer.Pack();
    }

    public static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>
    /// Spaces are dropped first, because Convert.FromHexString rejects them; tests can therefore
    /// group the digits by field.
    /// </summary>
    public static byte[] FromHex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static BitPacker Unpacked(byte[] bytes, int stringCapacity = BitPacker.STRING_CAPACITY)
    {
        var packer = new BitPacker(stringCapacity: stringCapacity);
        packer.Unpack(bytes, bytes.Length);
        return packer;
    }

    public static BitPacker Unpacked(string hex) => Unpacked(FromHex(hex));
}
