using BitPacking;

namespace NetVariables;

/// <summary>
/// The layout of a voice message (type 10): the type byte, the length n (1 to <see cref="MaxVoicePacketSize"/>)
/// and n raw bytes. No target. Thread-safe.
/// </summary>
public static class NetVoiceMessage
{
    /// <summary>The most voice bytes one message carries.</summary>
    public const int MaxVoicePacketSize = 65536;

    /// <summary>Writes the message of the first <paramref name="length"/> bytes of <paramref name="voiceData"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The length is below 1 or above the maximum.</exception>
    public static void Write(BitPacker bitPacker, byte[] voiceData, int length)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ArgumentNullException.ThrowIfNull(voiceData);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, Math.Min(MaxVoicePacketSize, voiceData.Length));
        bitPacker.WriteByte(NetMsgType.Voice);
        bitPacker.WriteInt(length);
        bitPacker.WriteBytes(voiceData, 0, length);
    }

    /// <summary>Reads the announced length after the type byte; the caller checks it before reading the bytes.</summary>
    /// <exception cref="BitPackerReadException">The message ends first.</exception>
    public static int ReadLength(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadInt();
    }
}
