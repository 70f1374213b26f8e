namespace BitPacking;

/// <summary>Writes, reads and peeks compressed values on a <see cref="BitPacker"/>.</summary>
public static class CompressorExtensions
{
    /// <summary>Writes the code of <paramref name="value"/> in the compressor's bit count; counts 4 original bytes.</summary>
    public static void WriteFloat(this BitPacker bitPacker, float value, CompressorFloat compressor)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ArgumentNullException.ThrowIfNull(compressor);
        bitPacker.Write(compressor.GetRequiredBits(), compressor.Compress(value));
        bitPacker.IncreaseOriginalSize(4);
    }

    /// <exception cref="BitPackerReadException">The message ends inside the code.</exception>
    public static float ReadFloat(this BitPacker bitPacker, CompressorFloat compressor)
    {
        float value = PeekFloat(bitPacker, compressor);
        bitPacker.Skip(compressor.GetRequiredBits());
        return value;
    }

    public static float PeekFloat(this BitPacker bitPacker, CompressorFloat compressor)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ArgumentNullException.ThrowIfNull(compressor);
        return compressor.Decompress(bitPacker.Peek(compressor.GetRequiredBits()));
    }

    /// <summary>Writes the code of <paramref name="value"/> in the compressor's bit count; counts 4 original bytes.</summary>
    public static void WriteInt(this BitPacker bitPacker, int value, CompressorInt compressor)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ArgumentNullException.ThrowIfNull(compressor);
        bitPacker.Write(compressor.GetRequiredBits(), compressor.Compress(value));
        bitPacker.IncreaseOriginalSize(4);
    }

    /// <exception cref="BitPackerReadException">The message ends inside the code.</exception>
    public static int ReadInt(this BitPacker bitPacker, CompressorInt compressor)
    {
        int value = PeekInt(bitPacker, compressor);
        bitPacker.Skip(compressor.GetRequiredBits());
        return value;
    }

    public static int PeekInt(this BitPacker bitPacker, CompressorInt compressor)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ArgumentNullException.ThrowIfNull(compressor);
        return compressor.Decompress(bitPacker.Peek(compressor.GetRequiredBits()));
    }
}
