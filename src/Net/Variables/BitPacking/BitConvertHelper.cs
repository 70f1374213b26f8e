using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace BitPacking;

/// <summary>IEEE-754 values to and from their bytes, least significant byte first. Stateless and thread-safe.</summary>
public static class BitConvertHelper
{
    /// <summary>Stores the single-precision bits of <paramref name="value"/> into bytes 0 to 3.</summary>
    public static void FloatToBytes(float value, Span<byte> bytes) =>
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, BitConverter.SingleToUInt32Bits(value));

    /// <summary>Reads a single from bytes 0 to 3.</summary>
    public static float FloatFromBytes(ReadOnlySpan<byte> bytes) =>
        BitConverter.UInt32BitsToSingle(BinaryPrimitives.ReadUInt32LittleEndian(bytes));

    /// <summary>Stores the double-precision bits of <paramref name="value"/> into bytes 0 to 7.</summary>
    public static void DoubleToBytes(double value, Span<byte> bytes) =>
        BinaryPrimitives.WriteUInt64LittleEndian(bytes, BitConverter.DoubleToUInt64Bits(value));

    /// <summary>Reads a double from bytes 0 to 7.</summary>
    public static double DoubleFromBytes(ReadOnlySpan<byte> bytes) =>
        BitConverter.UInt64BitsToDouble(BinaryPrimitives.ReadUInt64LittleEndian(bytes));

    /// <summary>A single laid over its four bytes (least significant first on little-endian machines).</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct FloatConvertHelper
    {
        [FieldOffset(0)] public float value;
        [FieldOffset(0)] public byte byte0;
        [FieldOffset(1)] public byte byte1;
        [FieldOffset(2)] public byte byte2;
        [FieldOffset(3)] public byte byte3;
    }

    /// <summary>A double laid over its eight bytes (least significant first on little-endian machines).</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct DoubleConvertHelper
    {
        [FieldOffset(0)] public double value;
        [FieldOffset(0)] public byte byte0;
        [FieldOffset(1)] public byte byte1;
        [FieldOffset(2)] public byte byte2;
        [FieldOffset(3)] public byte byte3;
        [FieldOffset(4)] public byte byte4;
        [FieldOffset(5)] public byte byte5;
        [FieldOffset(6)] public byte byte6;
        [FieldOffset(7)] public byte byte7;
    }
}
